using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>
/// Fills the static labels of a screen layout from text keys and refreshes them whenever the language changes.
/// </summary>
public sealed class Translatable : Component, TranslationListener
{
    /// <summary>One label of the layout and the key whose text it shows.</summary>
    public sealed class Entry
    {
        public Label? Text;

        public string PropertyName = "";

        /// <summary>The text fetched for this entry by the last refresh.</summary>
        public string? Shown { get; internal set; }

        public Entry()
        {
        }

        public Entry(Label? text, string propertyName)
        {
            Text = text;
            PropertyName = propertyName ?? "";
        }
    }

    public List<Entry> entries = new();

    protected override void Start()
    {
        Retranslate();
        i18n.instance?.RegisterTranslator(this);
    }

    protected override void OnDestroy() => i18n.instance?.DeregisterTranslator(this);

    public void Retranslate()
    {
        foreach (var entry in entries)
        {
            var text = i18n.GetByProperty(entry.PropertyName);
            entry.Shown = text;
            if (entry.Text != null)
            {
                entry.Text.Text = text ?? "";
                // Measure again now so the surrounding layout fits the new text in this frame.
                entry.Text.InvalidateMeasure();
            }
        }
    }

    /// <summary>
    /// Layout check for tools: logs every entry whose key names no text. Returns the number of such entries.
    /// </summary>
    public int CheckEntries()
    {
        var missing = 0;
        foreach (var entry in entries)
        {
            if (!string.IsNullOrEmpty(entry.PropertyName) && !i18n.HasKey(entry.PropertyName))
            {
                Log.Error("Missing translation: " + entry.PropertyName);
                missing++;
            }
        }
        return missing;
    }
}
