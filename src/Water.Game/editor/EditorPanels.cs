/*
 * Builds the editor's fixed user interface once and afterwards only repaints it from the
 * controller's state. A click calls a controller method; that method changes the model or the view
 * and marks the screen stale, and the controller's late update then calls the refresh, so a
 * button's handler never writes to a label itself. The builders fill the label, face and row
 * fields that the refresh writes to, so an instance is usable only once the static build method
 * has returned it. The panel sizes serve twice: they lay out the panels and, scaled to pixels,
 * tell the camera which part of the screen is free for the level.
 */
using System.Globalization;
using System.Numerics;
using Water.Engine.Core;
using Water.Engine.Rendering;
using Water.Engine.UI;

namespace Water.Editor;

/// <summary>
/// The editor's screen around the level: the palette of item templates on the left, the inspector on the right,
/// the file bar on top and the message and key line below. It shows the controller's state and forwards clicks.
/// </summary>
public sealed class EditorPanels
{
    /// <summary>
    /// Panel sizes are in canvas units, not pixels. Changing one moves the panel and also the
    /// region the camera fits the level into, because InsetPixels reads the same constants.
    /// </summary>
    public const float PaletteWidth = 230;
    public const float InspectorWidth = 340;
    public const float TopHeight = 70;
    public const float BottomHeight = 96;
    /// <summary>
    /// The controller cuts its field list to this length, so each field it offers has a row here to
    /// be shown in.
    /// </summary>
    public const int MaxFieldRows = 10;

    /// <summary>
    /// Stacked buttons and rows are Row + Gap = 52 units apart, so a list starting at 60 continues
    /// at 112, 164 and so on.
    /// </summary>
    private const float Row = 46;
    private const float Gap = 6;

    /// <summary>
    /// Button faces by template name and by button id, kept for recolouring and for finding a
    /// button's centre. One face is held per key, so names have to be distinct.
    /// </summary>
    private readonly Dictionary<string, Image> paletteFaces = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Image> buttonFaces = new(StringComparer.Ordinal);
    /// <summary>
    /// The position in this list is the index into the controller's Fields and the value of its
    /// EditingField, so rows must stay in the order they were built.
    /// </summary>
    private readonly List<(SceneObject Row, Label Name, Label Value, Image Face)> fieldRows = new();
    private Label fileLabel = null!, snapLabel = null!, zoomLabel = null!, selectedLabel = null!, placementLabel = null!, messageLabel = null!;
    private Image snapFace = null!;

    public Canvas Canvas { get; private set; } = null!;

    /// <summary>The message line as shown, and the font size it is drawn at (canvas units).</summary>
    public string MessageLine => messageLabel.Text;

    /// <summary>
    /// The size depends on the label's box as well as its text, hence the rectangle is passed in;
    /// without a rectangle the result is 0.
    /// </summary>
    public float MessageFontSize => messageLabel.RectTransform is { } rt ? messageLabel.EffectiveFontSize(rt.Size.X, rt.Size.Y) : 0;

    /// <summary>Builds the canvas under <paramref name="parent"/>; clicks go to <paramref name="controller"/>.</summary>
    public static EditorPanels Build(GameEngine engine, Transform parent, EditorController controller, IReadOnlyList<string> templates)
    {
        var p = new EditorPanels();
        var root = engine.CreateUIObject("Editor UI", parent);
        p.Canvas = root.AddComponent<Canvas>(c =>
        {
            // The layout numbers in this class are written for a canvas of this size; the canvas's
            // scale factor turns them into screen pixels.
            c.ReferenceResolution = new Vector2(1600, 1000);
            c.SortingOrder = 50;
        });
        root.RectTransform!.Stretch();
        p.BuildPalette(engine, root.Transform, controller, templates);
        p.BuildInspector(engine, root.Transform, controller);
        p.BuildTop(engine, root.Transform, controller);
        p.BuildBottom(engine, root.Transform);
        return p;
    }

    /// <summary>The margins, in screen pixels (left, right, top, bottom), that the panels cover around the level.</summary>
    public Vector4 InsetPixels
    {
        get
        {
            // The components are left, right, top, bottom, an order the controller's view code
            // relies on. With a scale factor of 2 the result is (460, 680, 140, 192).
            var s = Canvas.ScaleFactor;
            return new Vector4(PaletteWidth, InspectorWidth, TopHeight, BottomHeight) * s;
        }
    }

    /// <summary>The screen-pixel centre of the palette button for <paramref name="template"/>, for scripted clicks.</summary>
    public Vector2? PaletteButtonCentre(string template) =>
        paletteFaces.TryGetValue(template, out var face) ? Centre(face.RectTransform) : null;

    /// <summary>
    /// The screen-pixel centre of button <paramref name="id"/>: the file bar's "prev", "next", "new", "save", "play",
    /// the zoom's "fit", the inspector's "duplicate", "delete", "undo", "redo"; for scripted clicks.
    /// </summary>
    public Vector2? ButtonCentre(string id) =>
        buttonFaces.TryGetValue(id, out var face) ? Centre(face.RectTransform) : null;

    /// <summary>The screen-pixel centre of the value of inspector row <paramref name="row"/>.</summary>
    public Vector2 FieldCentre(int row) => Centre(fieldRows[row].Face.RectTransform);

    /// <summary>
    /// Rewrites the whole display from the controller and the model and keeps no state of its own,
    /// so it can be called at any time after the build. The controller calls it at most once a
    /// frame, however many changes that frame made.
    /// </summary>
    public void Refresh(EditorController c)
    {
        var editor = c.Editor;
        var file = editor.Path == null ? EditorTexts.Get(c.Engine, "new") : ShortPath(editor.Path);
        // A changed level is marked at both ends, so the star still shows when a long path pushes
        // the words at the end out of sight.
        fileLabel.Text = (editor.IsDirty ? "* " : "") + file + (editor.IsDirty ? "  (" + EditorTexts.Get(c.Engine, "unsaved") + ")" : "");
        snapLabel.Text = EditorTexts.Get(c.Engine, editor.SnapEnabled ? "snap_on" : "snap_off");
        snapFace.Color = editor.SnapEnabled ? EditorUi.ActiveColor : EditorUi.ButtonColor;
        // The zoom is a factor, shown as a whole percentage: 1 gives 100, and two steps of 1.25
        // give 1.5625, shown as 156.
        zoomLabel.Text = GameTexts.Get(c.Engine, EditorTexts.Prefix + "zoom", new Dictionary<string, string> { ["n"] = MathF.Round(c.Zoom * 100).ToString(CultureInfo.InvariantCulture) });
        // The hint line's button follows PenActive instead of PlaceTemplate, because choosing it
        // takes out the pen and clears the template to place.
        foreach (var (name, face) in paletteFaces)
            face.Color = (c.PlaceTemplate == name || (name == GameController.HintName && c.PenActive)) ? EditorUi.ActiveColor : EditorUi.ButtonColor;

        // Emptied first, so the figures of the previous selection do not linger when nothing is
        // selected.
        placementLabel.Text = "";
        var fields = c.Fields;
        if (editor.SelectedRecord is not { } r)
        {
            selectedLabel.Text = EditorTexts.Get(c.Engine, "nothing");
        }
        else
        {
            // Selected counts from 0 and the label from 1: the first record reads #1.
            selectedLabel.Text = $"{r.Template}  #{editor.Selected + 1}";
            var pivot = ItemPlacement.Pivot(r);
            // The invariant culture keeps the decimal point whatever the system's language.
            // Coordinates and scale show at most two decimals and the angle one, so 1.50 reads 1.5
            // and 2.00 reads 2.
            placementLabel.Text = string.Create(CultureInfo.InvariantCulture,
                $"{EditorTexts.Get(c.Engine, "position")}  {pivot.X:0.##}, {pivot.Y:0.##}\n{EditorTexts.Get(c.Engine, "angle")}  {ItemPlacement.AngleZ(r.Rotation):0.#}°\n{EditorTexts.Get(c.Engine, "scale")}  {r.Scale.X:0.##} × {r.Scale.Y:0.##}");
        }
        for (var i = 0; i < fieldRows.Count; i++)
        {
            var (row, name, value, face) = fieldRows[i];
            // Rows are never created or removed here, only switched on or off: with three fields,
            // rows 0 to 2 show and the others are hidden.
            row.SetActive(i < fields.Count);
            if (i >= fields.Count) continue;
            var f = fields[i];
            name.Text = f.Owner + "." + f.Member;
            var editing = c.EditingField == i;
            // The buffer starts empty, so a row just clicked shows only the cursor mark and the
            // old value disappears from view; after typing 12 it reads 12_.
            value.Text = editing ? c.FieldBuffer + "_" : f.Text;
            face.Color = editing ? EditorUi.ActiveColor : EditorUi.ButtonColor;
        }
        // What the last step did comes first: a level with an item that cannot be shown still says that a save failed.
        var problem = c.Problem;
        messageLabel.Text = problem.Length == 0 ? c.Status : c.Status.Length == 0 ? problem : c.Status + "  ·  " + problem;
        // A lasting problem colours the whole line as an error, even when the last step itself
        // succeeded.
        messageLabel.Color = c.StatusIsError || problem.Length > 0 ? EditorUi.ErrorText : EditorUi.TextColor;
    }

    private void BuildPalette(GameEngine engine, Transform parent, EditorController c, IReadOnlyList<string> templates)
    {
        var panel = EditorUi.Rect(engine, parent, "Palette", Vector2.Zero, new Vector2(0, 1), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(PaletteWidth, 0));
        // The panel's background takes the pointer too, so a press or a wheel turn between its
        // buttons counts as over the interface and does not reach the level behind.
        EditorUi.Panel(panel).RaycastTarget = true;
        var title = EditorUi.Rect(engine, panel.Transform, "Title", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(0, 40));
        EditorTexts.Bind(EditorUi.Text(engine, title.Transform, "", 30, TextAlignment.Center, EditorUi.DimText), "items");
        var y = 60f;
        foreach (var template in templates)
        {
            var name = template;
            var (_, face, _) = EditorUi.Button(engine, panel.Transform, "Place " + name, name, new Vector2(12, y), new Vector2(PaletteWidth - 24, Row),
                () => c.ChooseTemplate(name));
            paletteFaces[name] = face;
            y += Row + Gap;
        }
    }

    private void BuildInspector(GameEngine engine, Transform parent, EditorController c)
    {
        var panel = EditorUi.Rect(engine, parent, "Inspector", new Vector2(1, 0), Vector2.One, new Vector2(1, 0.5f), Vector2.Zero, new Vector2(InspectorWidth, 0));
        EditorUi.Panel(panel).RaycastTarget = true;
        var title = EditorUi.Rect(engine, panel.Transform, "Title", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(0, 40));
        EditorTexts.Bind(EditorUi.Text(engine, title.Transform, "", 30, TextAlignment.Center, EditorUi.DimText), "inspector");
        selectedLabel = Line(engine, panel.Transform, 60, 40, 28);
        placementLabel = Line(engine, panel.Transform, 104, 110, 22, EditorUi.DimText);
        var y = 230f;
        for (var i = 0; i < MaxFieldRows; i++)
        {
            // The loop variable is shared by all the closures and ends at MaxFieldRows, a row
            // BeginFieldEdit rejects; the copy gives each button its own index.
            var index = i;
            var row = EditorUi.Rect(engine, panel.Transform, "Field " + i, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -y), new Vector2(0, Row));
            var nameBox = EditorUi.Rect(engine, row.Transform, "Name", Vector2.Zero, new Vector2(0.55f, 1), new Vector2(0, 0.5f), Vector2.Zero, Vector2.Zero);
            var name = EditorUi.Text(engine, nameBox.Transform, "", 20, TextAlignment.Left, EditorUi.DimText);
            var (_, face, value) = EditorUi.Button(engine, row.Transform, "Value", "", new Vector2(InspectorWidth * 0.55f, 0), new Vector2(InspectorWidth * 0.45f - 12, Row),
                () => c.BeginFieldEdit(index), 22);
            fieldRows.Add((row, name, value, face));
            y += Row + Gap;
        }
        // Ten rows from 230 end at 750, so the edit buttons start at 760, in two columns of 152
        // units with 12 units between them and at either side.
        var buttons = y + 10;
        var half = (InspectorWidth - 36) / 2;
        // Each says what it did, or why it was refused, on the message line as its key does.
        (string Id, string Text, Func<bool> Edit)[] edits =
        [
            ("duplicate", "Ctrl+D", () => c.Editor.Duplicate()), ("delete", "Delete", () => c.Editor.Delete()),
            ("undo", "", () => c.Editor.Undo()), ("redo", "", () => c.Editor.Redo()),
        ];
        for (var i = 0; i < edits.Length; i++)
        {
            var (id, text, edit) = edits[i];
            // Even indices go left and odd ones right, and the integer division i / 2 picks the
            // line: index 3 lands at x 176, y 812.
            var at = new Vector2(i % 2 == 0 ? 12 : 24 + half, buttons + i / 2 * (Row + Gap));
            var button = EditorUi.Button(engine, panel.Transform, char.ToUpperInvariant(id[0]) + id[1..], text, at, new Vector2(half, Row), () => c.Do(edit));
            // A button given a text shows that key name as it stands; one without takes its
            // localised text by its id.
            if (text.Length == 0) EditorTexts.Bind(button.Label, id);
            buttonFaces[id] = button.Face;
        }
        // The view's zoom; a click fits the level back, as Home does.
        var zoom = EditorUi.Button(engine, panel.Transform, "Fit View", "", new Vector2(12, buttons + 2 * (Row + Gap)), new Vector2(InspectorWidth - 24, Row), c.FitView, 22);
        buttonFaces["fit"] = zoom.Face;
        zoomLabel = zoom.Label;
    }

    private void BuildTop(GameEngine engine, Transform parent, EditorController c)
    {
        // The bar spans the space between the side panels. As they differ in width, its middle
        // shifts by (230 - 340) / 2 = -55, and the extra 12 leaves 6 units free at each end.
        var bar = EditorUi.Rect(engine, parent, "File Bar", new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1),
            new Vector2((PaletteWidth - InspectorWidth) / 2, 0), new Vector2(-(PaletteWidth + InspectorWidth) - 12, TopHeight));
        EditorUi.Panel(bar).RaycastTarget = true;
        var x = 10f;
        (string Id, float Width, Action Click)[] buttons =
        [
            ("prev", 110, () => c.OpenNeighbour(-1)), ("next", 110, () => c.OpenNeighbour(1)), ("new", 120, c.NewLevel),
            ("save", 90, () => c.Save()), ("play", 110, c.TogglePlaytest),
        ];
        foreach (var (id, width, click) in buttons)
        {
            var button = EditorUi.Button(engine, bar.Transform, id, "", new Vector2(x, 10), new Vector2(width, TopHeight - 20), click, 22);
            EditorTexts.Bind(button.Label, id);
            buttonFaces[id] = button.Face;
            x += width + 8;
        }
        var (_, face, label) = EditorUi.Button(engine, bar.Transform, "Snap", "", new Vector2(x, 10), new Vector2(150, TopHeight - 20), c.ToggleSnap, 20);
        (snapFace, snapLabel) = (face, label);
        x += 158;
        // The file name takes what the buttons leave: it starts at x and, being x + 10 narrower
        // than the bar, stops 10 units before the right end.
        var file = EditorUi.Rect(engine, bar.Transform, "File", new Vector2(0, 0), new Vector2(1, 1), new Vector2(0, 0.5f), new Vector2(x, 0), new Vector2(-x - 10, 0));
        fileLabel = EditorUi.Text(engine, file.Transform, "", 24, TextAlignment.Left, EditorUi.TextColor);
    }

    private void BuildBottom(GameEngine engine, Transform parent)
    {
        var bar = EditorUi.Rect(engine, parent, "Message Bar", Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0),
            new Vector2((PaletteWidth - InspectorWidth) / 2, 0), new Vector2(-(PaletteWidth + InspectorWidth) - 12, BottomHeight));
        EditorUi.Panel(bar).RaycastTarget = true;
        // The message has the upper half of the bar and the key help the lower, 48 units each.
        var top = EditorUi.Rect(engine, bar.Transform, "Message", new Vector2(0, 0.5f), Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        messageLabel = EditorUi.Text(engine, top.Transform, "", 24);
        // A long message (a save failure with its path) wraps onto a second line before it shrinks.
        messageLabel.WordWrap = true;
        var bottom = EditorUi.Rect(engine, bar.Transform, "Keys", Vector2.Zero, new Vector2(1, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var help = EditorTexts.Bind(EditorUi.Text(engine, bottom.Transform, "", 17, TextAlignment.Left, EditorUi.DimText), "help");
        help.WordWrap = true;
        help.ShrinkToFit = false;
    }

    /// <summary>
    /// Adds a text line across the panel, with y measured down from its top edge; the position is
    /// negated because the interface's y axis points up.
    /// </summary>
    private static Label Line(GameEngine engine, Transform parent, float y, float height, float size, Color? color = null)
    {
        var o = EditorUi.Rect(engine, parent, "Line", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -y), new Vector2(0, height));
        var label = EditorUi.Text(engine, o.Transform, "", size, TextAlignment.Left, color);
        label.ShrinkToFit = false;
        label.VerticalAlignment = VerticalAlignment.Top;
        return label;
    }

    /// <summary>The file with its two folders above it: enough to tell a shipped level from a player's.</summary>
    private static string ShortPath(string path)
    {
        // Keeps the last three parts: a/b/c/d.txt becomes b/c/d.txt, and a path of three parts or
        // fewer stays whole.
        var parts = path.Split(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar);
        return string.Join("/", parts.Skip(Math.Max(0, parts.Length - 3)));
    }

    private static Vector2 Centre(RectTransform rt)
    {
        // Corners 0 and 2 lie diagonally opposite, so their average is the middle of the
        // rectangle.
        Span<Vector3> corners = stackalloc Vector3[4];
        rt.GetWorldCorners(corners);
        return new Vector2((corners[0].X + corners[2].X) / 2, (corners[0].Y + corners[2].Y) / 2);
    }
}
