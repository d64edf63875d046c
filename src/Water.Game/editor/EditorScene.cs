/*
 * Builds the level editor's object tree and wires it together. Register only ties a builder to the
 * scene's name, and Build does the work when the scene host calls that builder. One root object
 * carries the controller. Under it, a view object holds the camera, backdrop, grid, stage,
 * selection handles and panels, while the play-test banner hangs directly from the root. The
 * controller is handed references to these parts, so they are created before it; the panels come
 * last because they need the controller.
 */
using System.Numerics;
using Water.Engine.Core;
using Water.Engine.Rendering;
using Water.Engine.UI;

namespace Water.Editor;

/// <summary>
/// The level editor's scene, opened beside the app's first scene (so the scene host runs in edit mode): the level
/// on the game's backdrop with a grid, the selection's handles, the panels, and the banner of a play-test.
/// </summary>
public static class EditorScene
{
    /// <summary>
    /// Base order of the grid lines. The view's edge uses this value plus one, -899, so it draws
    /// over the lines it crosses.
    /// </summary>
    public const int GridSortingOrder = -900;

    /// <summary>Registers the scene "Editor" on <paramref name="document"/>; load it before the first scene.</summary>
    public static void Register(GameEngine engine, LevelDocument document, string streamingAssets, string? playersFolder) =>
        engine.Scenes.Register(EditorController.SceneName, _ => Build(engine, document, streamingAssets, playersFolder));

    private static void Build(GameEngine engine, LevelDocument document, string streamingAssets, string? playersFolder)
    {
        var root = engine.CreateObject("Level Editor");
        var view = root.CreateChild("Editor View");

        var cameraObject = view.CreateChild("Editor Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        var camera = cameraObject.AddComponent<Camera>(c => c.BackgroundColor = new Color(0.62f, 0.8f, 0.9f));

        var backdrop = Backdrop.Build(engine);
        // Without keeping world placement, the backdrop's local placement is reapplied under the
        // view, so it moves and hides with the view.
        backdrop.Transform.SetParent(view.Transform, keepWorldPlacement: false);
        var grid = BuildGrid(view);
        var stage = view.CreateChild("Stage").AddComponent<Stage>(s => s.GridSize = new Vector3(LevelEditor.GridStep));
        var gizmo = BuildGizmo(view);
        // Parented to the root instead of the view, so deactivating the view leaves the banner
        // free to show.
        var banner = BuildBanner(engine, root.Transform);

        var controller = root.AddComponent<EditorController>(c =>
        {
            c.Document = document;
            c.StreamingAssets = streamingAssets;
            c.PlayersFolder = playersFolder;
            c.Stage = stage;
            c.Camera = camera;
            c.Grid = grid;
            c.Backdrop = backdrop;
            c.Gizmo = gizmo;
            c.ViewRoot = view;
            c.PlaytestBanner = banner;
            // The banner is returned inactive, and a plain search would skip its label; hence the
            // flag.
            c.PlaytestLabel = banner.GetComponentInChildren<Label>(includeInactive: true);
        });
        // Panels stays unset while the controller is being configured above, so nothing run at
        // that point may rely on it. The template list is computed once here, and templates
        // registered later are not in the list passed on.
        controller.Panels = EditorPanels.Build(engine, view.Transform, controller, new EngineTemplateCatalog(engine).Templates);
    }

    /// <summary>Lines every world unit over the level's view, the view's own edge stronger.</summary>
    private static EditorGrid BuildGrid(SceneObject parent)
    {
        var grid = parent.CreateChild("Grid");
        var fit = grid.AddComponent<EditorGrid>();
        // The grid is centred on the origin, so it runs from minus half to plus half of the view's
        // size on both axes.
        var half = GameScene.ViewSize / 2;
        var faint = new Color(1, 1, 1, 0.22f);
        // Starting from the negated floor keeps the lines on whole coordinates even when the half
        // size is not whole: a half width of 8.5 gives x from -8 to 8, 17 lines. Steps of one from
        // a whole number also make the exact test against 0 reliable, which gives the axis its
        // double width.
        for (var x = -MathF.Floor(half.X); x <= half.X; x++)
            fit.Add(Line(grid, new Vector3(x, -half.Y, 0), new Vector3(x, half.Y, 0), x == 0 ? 0.04f : 0.02f, faint));
        for (var y = -MathF.Floor(half.Y); y <= half.Y; y++)
            fit.Add(Line(grid, new Vector3(-half.X, y, 0), new Vector3(half.X, y, 0), y == 0 ? 0.04f : 0.02f, faint));
        var edge = new Color(0.16f, 0.17f, 0.24f, 0.6f);
        // The first corner is repeated as a fifth point, because the polyline is drawn open and
        // would otherwise lack its left side.
        var corners = new[] { new Vector3(-half.X, -half.Y, 0), new Vector3(half.X, -half.Y, 0), new Vector3(half.X, half.Y, 0), new Vector3(-half.X, half.Y, 0), new Vector3(-half.X, -half.Y, 0) };
        fit.Add(grid.CreateChild("Edge").AddComponent<PolylineRenderer>(r =>
        {
            r.UseWorldSpace = true;
            r.Width = 0.06f;
            r.Color = edge;
            r.SortingOrder = GridSortingOrder + 1;
            r.SetPoints(corners);
        }));
        return fit;
    }

    private static PolylineRenderer Line(SceneObject parent, Vector3 a, Vector3 b, float width, Color color) =>
        parent.CreateChild("Line").AddComponent<PolylineRenderer>(r =>
        {
            r.UseWorldSpace = true;
            r.Width = width;
            r.Color = color;
            // Flat ends stop the lines exactly at the view's border; round ones would stick out
            // past it.
            r.RoundCaps = false;
            r.SortingOrder = GridSortingOrder;
            r.SetPoints([a, b]);
        });

    private static EditorGizmo BuildGizmo(SceneObject parent)
    {
        var o = parent.CreateChild("Selection");
        // The outline and the pen line get only their style here and no points, so they have
        // nothing to draw until points are set.
        var outline = o.CreateChild("Outline").AddComponent<PolylineRenderer>(r =>
        {
            r.UseWorldSpace = true;
            r.Width = EditorGizmo.OutlineWidth;
            r.Color = EditorGizmo.OutlineColor;
            r.SortingOrder = EditorGizmo.SortingOrder;
        });
        var pen = o.CreateChild("Pen").AddComponent<PolylineRenderer>(r =>
        {
            r.UseWorldSpace = true;
            r.Width = DrawingTemplates.StrokeWidth;
            r.Color = EditorGizmo.PenColor;
            r.SortingOrder = EditorGizmo.SortingOrder;
        });
        // The handles draw over the outline: a white square scales, a filled dot turns.
        ShapeRenderer Handle(string name, ShapeKind shape, Color fill, Color outlineColor, float outlineWidth) =>
            o.CreateChild(name).AddComponent<ShapeRenderer>(s =>
            {
                s.Shape = shape;
                s.Size = new Vector2(EditorGizmo.HandleSize);
                s.FillColor = fill;
                s.OutlineColor = outlineColor;
                s.OutlineWidth = outlineWidth;
                s.SortingOrder = EditorGizmo.SortingOrder + 1;
            });
        var scale = Handle("Scale Handle", ShapeKind.Rectangle, Color.White, EditorGizmo.OutlineColor, 0.06f);
        var turn = Handle("Turn Handle", ShapeKind.Ellipse, EditorGizmo.OutlineColor, Color.White, 0.05f);
        // Added after its four parts, so the component can receive them all while it is
        // configured.
        return o.AddComponent<EditorGizmo>(g =>
        {
            g.Outline = outline;
            g.Pen = pen;
            g.ScaleHandle = scale;
            g.TurnHandle = turn;
        });
    }

    private static SceneObject BuildBanner(GameEngine engine, Transform parent)
    {
        var o = engine.CreateUIObject("Playtest Banner", parent);
        o.AddComponent<Canvas>(c =>
        {
            // The strip's measures below are in these reference units: 900 wide is a little over
            // half of the 1600.
            c.ReferenceResolution = new Vector2(1600, 1000);
            c.SortingOrder = 30500;
        });
        o.RectTransform!.Stretch();
        // Both anchors and the pivot sit at the bottom centre, so the size is the strip's full
        // size and its lower edge floats 24 units above the screen's bottom.
        var strip = EditorUi.Rect(engine, o.Transform, "Strip", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(900, 84));
        // The strip takes no pointer hits, so it does not block the level being played beneath it.
        EditorUi.Panel(strip, new Color(0.11f, 0.13f, 0.19f, 0.8f)).RaycastTarget = false;
        // The label starts empty, and binding it to the text entry "editor_playing" supplies the
        // words.
        EditorTexts.Bind(EditorUi.Text(engine, strip.Transform, "", 44, TextAlignment.Center), "playing");
        o.SetActive(false);
        return o;
    }
}
