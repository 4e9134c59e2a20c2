using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>Keeps the arrow and drawing tool bars side by side in the strip just below the board.</summary>
public sealed class OnlineToolBarPlacer : Component
{
    public Board board = null!;
    public Widget above = null!;
    public Widget below = null!;
    public OnlineMatchLayout.Widgets panels = null!;
    public GameManager manager = null!;

    private bool arrowsWereOn;

    protected override void LateUpdate()
    {
        // One tool at a time: switching one on switches the other off.
        bool arrowsOn = panels.Arrows.isDrawing, drawingOn = panels.Drawing.isDrawing;
        if (arrowsOn && drawingOn)
        {
            if (!arrowsWereOn)
            {
                panels.Drawing.ToggleAnnotationMode();
            }
            else
            {
                panels.Arrows.ToggleAnnotationMode();
            }
            arrowsOn = panels.Arrows.isDrawing;
            drawingOn = panels.Drawing.isDrawing;
        }
        arrowsWereOn = arrowsOn;
        var area = UiSpace.ToLayout(board.ScreenArea);
        above.Visible = !drawingOn;
        below.Visible = !arrowsOn;
        // The strip starts at the board's left edge and moves left as far as a wide bar needs to stay inside.
        int width = drawingOn ? below.ActualBounds.Width : above.ActualBounds.Width + (arrowsOn ? 0 : Theme.Step + below.ActualBounds.Width);
        int left = Math.Max(2 * Theme.Step, Math.Min(area.X, UiSpace.LayoutSize.X - 2 * Theme.Step - width));
        above.Left = left;
        above.Top = area.Bottom + Theme.Step;
        below.Left = drawingOn ? left : left + above.ActualBounds.Width + Theme.Step;
        below.Top = area.Bottom + Theme.Step;
        // Side panels follow the controller's toggles; the chat fetches only while its panel is shown.
        var chat = panels.ChatComponent;
        if (panels.ChatPanel.Visible != chat.gameObject.activeSelf)
        {
            if (panels.ChatPanel.Visible)
            {
                chat.Open();
                manager.ResetChatButtonColors();
            }
            else
            {
                chat.Close();
            }
        }
        if (panels.AnnotationPanel.Visible && panels.ChatPanel.Visible)
        {
            panels.AnnotationPanel.Visible = false;
        }
    }
}
