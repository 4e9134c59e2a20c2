/*
 * Builds one selectable button for a time contingent, with the minutes and the added seconds as
 * two labels side by side. Create does all the work; the component then just holds the two numbers
 * and the widgets for the screen that lists the choices.
 */
using System.Globalization;
using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>One choice of a quick match's time contingent: minutes per player plus seconds added per move.</summary>
public class ContingentButton : Component
{
    public int Minutes;
    public int Seconds;
    public Label ContingentMinutes = null!;
    public Label AdditionalSeconds = null!;
    public Button Button = null!;
    public ToolTip? ToolTip;

    public static ContingentButton Create(GameObject? parent, int minutes, int seconds)
    {
        var c = new GameObject("ContingentButton", parent).AddComponent<ContingentButton>();
        c.Minutes = minutes;
        c.Seconds = seconds;
        var st = i18n.st;
        // Uses the translated text for this number, or the bare digits when the language has no
        // such entry. Escaping keeps characters in a translation from being read as label markup.
        c.ContingentMinutes = Theme.Label(RichText.Escape(st.contingent_minutes?.Get(minutes, "G") ?? minutes.ToString(CultureInfo.InvariantCulture)), Theme.Sizes.Body);
        c.AdditionalSeconds = Theme.Label(RichText.Escape(st.contingent_seconds?.Get(seconds, "G") ?? seconds.ToString(CultureInfo.InvariantCulture)), Theme.Sizes.Small, Theme.Colors.TextMuted);
        c.Button = new Button
        {
            Id = "Contingent_" + minutes + "_" + seconds,
            MinHeight = Theme.Sizes.ControlHeight,
            HorizontalAlignment = HorizontalAlignment.Stretch,
            Content = new HorizontalStackPanel
            {
                HorizontalAlignment = HorizontalAlignment.Center,
                Widgets = { c.ContingentMinutes, c.AdditionalSeconds },
            },
        };
        Theme.SetButtonColor(c.Button, Theme.Colors.Button);
        Theme.SetSelected(c.Button, false);
        c.ToolTip = ToolTip.Attach(c.Button, "time_contingent_tooltip", c.gameObject);
        // The tooltip text has placeholders for minutes and seconds, filled in that order; the
        // array must keep it.
        c.ToolTip?.SetDynamicText(i18n.Replace(MenuStyle.Raw("time_contingent_tooltip"),
            new[] { minutes.ToString(CultureInfo.InvariantCulture), seconds.ToString(CultureInfo.InvariantCulture) }));
        return c;
    }
}
