using System.Reflection;
using Microsoft.Xna.Framework;
using Myra;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace Tafl.Platform;

/// <summary>
/// The screen of one scene: a Myra <see cref="Myra.Graphics2D.UI.Desktop"/> made as soon as the window exists.
/// Widgets sit in layers ordered by a sorting number (higher on top); <see cref="Root"/> is layer 0. The desktop reads
/// pointer and keys from <see cref="Input"/> when it is drawn (so widget events such as clicks fire after the frame's
/// updates); typed text comes from the window's text event through <see cref="Input.inputString"/> at the start of the
/// frame (the desktop's own key-to-text translation is off), so characters neither double nor lose their accents.
/// A screen pushed over another covers it: the layers of the one below leave the window (see <see cref="Cover"/>)
/// and come back when the screen over them goes.
/// </summary>
public sealed class UiRoot : IDisposable
{
    /// <summary>
    /// Layers at this sorting number or above belong to the whole scene (the message box, toasts, tooltips, the
    /// controller cursors) and stay over whichever screen is on top; the layers below it belong to the screen on top.
    /// </summary>
    public const int OverlayOrder = 100;

    private readonly List<(int order, Widget widget)> _layers = new();

    // The object that made a layer (a view's), where it was given.
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<Widget, GameObject> _owners = new();

    // The layers of covered screens, the most recently covered last.
    private readonly List<List<(int order, Widget widget)>> _covered = new();

    // The layers of views whose screen went, until a screen shows the view again.
    private readonly List<(int order, Widget widget)> _resting = new();
    private Desktop? _desktop;

    internal UiRoot(Scene scene)
    {
        Scene = scene;
    }

    public Scene Scene { get; }

    public bool IsCreated => _desktop != null;

    public Desktop Desktop => _desktop ??= Create();

    /// <summary>The widget of layer 0 (the scene's main screen).</summary>
    public Widget? Root
    {
        get => _layers.FirstOrDefault(l => l.order == 0).widget;
        set
        {
            var old = Root;
            if (old != null)
            {
                RemoveLayer(old);
            }
            if (value != null)
            {
                AddLayer(value, 0);
            }
        }
    }

    /// <summary>The layers in the window (those of covered screens are not), the lowest first.</summary>
    public IReadOnlyList<Widget> Layers => _layers.Select(l => l.widget).ToArray();

    /// <summary>
    /// Puts a widget above or below the others by its sorting number, made by <paramref name="owner"/>: a screen pushed
    /// to show a view of that object (or of one it hangs under) brings the layer along (see <see cref="Cover"/>).
    /// </summary>
    public void AddLayer(Widget widget, int sortingOrder, GameObject? owner)
    {
        ArgumentNullException.ThrowIfNull(widget);
        if (owner != null)
        {
            _owners.AddOrUpdate(widget, owner);
        }
        AddLayer(widget, sortingOrder);
    }

    /// <summary>Puts a widget above or below the others by its sorting number (later ones of one number on top).</summary>
    public void AddLayer(Widget widget, int sortingOrder)
    {
        ArgumentNullException.ThrowIfNull(widget);
        RemoveLayer(widget);
        var index = _layers.FindLastIndex(l => l.order <= sortingOrder) + 1;
        _layers.Insert(index, (sortingOrder, widget));
        Rebuild();
    }

    public void RemoveLayer(Widget widget)
    {
        foreach (var covered in _covered)
        {
            covered.RemoveAll(l => l.widget == widget);
        }
        _resting.RemoveAll(l => l.widget == widget);
        var removed = _layers.RemoveAll(l => l.widget == widget);
        if (removed > 0 && _desktop != null)
        {
            _desktop.Widgets.Remove(widget);
        }
    }

    /// <summary>
    /// A screen is pushed over the one on top: every layer under <see cref="OverlayOrder"/> (that screen's root and
    /// dialogs) leaves the window until <see cref="Uncover"/>, so that neither its drawing nor its keys reach the
    /// player; a layer it shows meanwhile stays out too. The layers that <paramref name="brought"/> (the view the new
    /// screen shows) or an object under it made stay: they are the new screen's dialogs, whenever they were made.
    /// </summary>
    internal void Cover(GameObject? brought)
    {
        var covered = _layers.Where(l => l.order < OverlayOrder && !MadeUnder(l.widget, brought)).ToList();
        foreach (var (_, widget) in covered)
        {
            RemoveLayer(widget);
        }
        _covered.Add(covered);
    }

    /// <summary>A screen shows the view of <paramref name="view"/> (again): the layers its views made are back.</summary>
    internal void Bring(GameObject? view)
    {
        foreach (var (order, widget) in _resting.Where(l => MadeUnder(l.widget, view)).ToList())
        {
            AddLayer(widget, order);
        }
    }

    /// <summary>
    /// The screen that showed the view of <paramref name="view"/> went: the layers that object's views made leave
    /// the window with it, until a screen shows the view again.
    /// </summary>
    internal void Release(GameObject? view)
    {
        var made = _layers.Where(l => l.order < OverlayOrder && MadeUnder(l.widget, view)).ToList();
        foreach (var (_, widget) in made)
        {
            RemoveLayer(widget);
        }
        _resting.AddRange(made);
    }

    private bool MadeUnder(Widget layer, GameObject? brought)
    {
        if (brought == null || !_owners.TryGetValue(layer, out var owner))
        {
            return false;
        }
        for (var o = owner; o != null; o = o.Parent)
        {
            if (o == brought)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The layers a covered screen left go for good (the screen at this depth of the stack went).</summary>
    internal void DropCovered(int depth)
    {
        if (depth >= 0 && depth < _covered.Count)
        {
            _covered.RemoveAt(depth);
        }
    }

    /// <summary>The screen over the last covered one went: its layers come back, in their order.</summary>
    internal void Uncover()
    {
        if (_covered.Count == 0)
        {
            return;
        }
        var covered = _covered[^1];
        _covered.RemoveAt(_covered.Count - 1);
        foreach (var (order, widget) in covered)
        {
            AddLayer(widget, order);
        }
    }

    /// <summary>The widget with this id anywhere on the screen, or null.</summary>
    public Widget? FindById(string id) => _desktop?.FindChild(id);

    /// <summary>True when the point (window pixels) is over a widget that takes input.</summary>
    public bool IsPointerOverUi(Point p) => _desktop != null && _desktop.IsPointOverGUI(p);

    private void Rebuild()
    {
        if (_desktop == null)
        {
            // Made now when the window exists; otherwise when first drawn.
            if (TaflGame.Instance != null)
            {
                _ = Desktop;
            }
            return;
        }
        // Layers first, in order; other widgets (dialogs shown modally, menus) stay above them.
        foreach (var (_, w) in _layers)
        {
            _desktop.Widgets.Remove(w);
        }
        for (var i = 0; i < _layers.Count; i++)
        {
            _desktop.Widgets.Insert(i, _layers[i].widget);
        }
    }

    private Desktop Create()
    {
        if (MyraEnvironment.Game == null)
        {
            throw new InvalidOperationException("A screen needs the window: create TaflGame before using a scene's UI.");
        }
        var desktop = new Desktop { HasExternalTextInput = true };
        // Laid out in layout units and drawn at the interface scale; the desktop maps the pointer back.
        desktop.BoundsFetcher = () =>
        {
            var size = UiSpace.LayoutSize;
            return new Rectangle(0, 0, size.X, size.Y);
        };
        _desktop = desktop;
        Rebuild();
        return desktop;
    }

    /// <summary>Hands this frame's typed text to the focused widget.</summary>
    internal void FeedText()
    {
        if (_desktop == null)
        {
            return;
        }
        // Ctrl+A selects the whole text of the field being typed in.
        if (Input.GetKeyDown(Microsoft.Xna.Framework.Input.Keys.A) && _desktop.FocusedKeyboardWidget is TextBox field &&
            (Input.GetKey(Microsoft.Xna.Framework.Input.Keys.LeftControl) || Input.GetKey(Microsoft.Xna.Framework.Input.Keys.RightControl)))
        {
            field.SelectAll();
        }
        foreach (var c in Input.inputString)
        {
            if (!char.IsControl(c))
            {
                _desktop.OnChar(c);
            }
        }
    }

    /// <summary>Frames in a row whose drawing failed (0 once a frame draws again).</summary>
    internal int FailedDraws;

    /// <summary>
    /// Lays out and draws the widgets; the desktop takes pointer and key input here. A failure ends the sprite batch
    /// the desktop began (it ends it only when the draw gets through), so that the next frame draws normally, and is
    /// thrown on.
    /// </summary>
    internal void Render()
    {
        if (_desktop == null)
        {
            return;
        }
        try
        {
            var scale = UiSpace.Scale;
            if (_desktop.Scale.X != scale)
            {
                _desktop.Scale = new Vector2(scale, scale);
            }
            _desktop.Render();
        }
        catch
        {
            EndOpenBatch();
            throw;
        }
    }

    private static readonly FieldInfo? RenderContextField = typeof(Desktop).GetField("_renderContext", BindingFlags.Instance | BindingFlags.NonPublic);
    private static readonly FieldInfo? BeginCalledField = typeof(RenderContext).GetField("_beginCalled", BindingFlags.Instance | BindingFlags.NonPublic);

    /// <summary>True when a failed draw's open batch can be ended (the widget library's fields are where expected).</summary>
    internal static bool CanEndOpenBatch => RenderContextField != null && BeginCalledField != null;

    private void EndOpenBatch()
    {
        if (_desktop == null)
        {
            return;
        }
        if (!CanEndOpenBatch)
        {
            // Another version of the library: a new desktop, with a new batch, takes over the widgets.
            var widgets = _desktop.Widgets.ToList();
            _desktop.Widgets.Clear();
            _desktop.Dispose();
            _desktop = null;
            var fresh = Desktop;
            foreach (var w in widgets.Where(w => !fresh.Widgets.Contains(w)))
            {
                fresh.Widgets.Add(w);
            }
            return;
        }
        if (RenderContextField!.GetValue(_desktop) is RenderContext context && BeginCalledField!.GetValue(context) is true)
        {
            try
            {
                context.End();
            }
            catch (InvalidOperationException)
            {
                // The batch could not draw what it held; it is ended all the same.
                BeginCalledField.SetValue(context, false);
            }
        }
    }

    public void Dispose()
    {
        _desktop?.Dispose();
        _desktop = null;
        _layers.Clear();
        _covered.Clear();
        _resting.Clear();
    }
}
