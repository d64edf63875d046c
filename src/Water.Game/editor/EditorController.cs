using System.Numerics;
using Water.Engine.Core;
using Water.Engine.Input;
using Water.Engine.Rendering;
using Water.Engine.UI;
using Water.Foundation;

namespace Water.Editor;

/// <summary>
/// The level editor's screen: turns the pointer and the keys into the <see cref="LevelEditor"/>'s edits, shows
/// the level live with the real item templates, and switches between editing and play-testing the level in the
/// scene "Game". Everything the author has done lives in the model, so nothing is lost on the way.
/// </summary>
public sealed partial class EditorController : Component
{
    public const string SceneName = "Editor";
    public const Key PlaytestKey = Key.F5;

    private bool needsRefresh = true;
    private List<DataField> fields = new();

    public LevelEditor Editor { get; private set; } = null!;
    public EditorStageView? View { get; private set; }
    public EditorPanels? Panels { get; set; }
    public EditorGizmo? Gizmo { get; set; }
    public Stage? Stage { get; set; }
    public Camera? Camera { get; set; }
    public EditorGrid? Grid { get; set; }

    /// <summary>The game's sky behind the level, stretched to fill the view however far it zooms out or pans.</summary>
    public SceneObject? Backdrop { get; set; }

    /// <summary>What the play-test hides: the editor's camera, level, handles and panels.</summary>
    public SceneObject? ViewRoot { get; set; }

    /// <summary>The line shown while play-testing.</summary>
    public SceneObject? PlaytestBanner { get; set; }

    /// <summary>The level the editor opens with.</summary>
    public LevelDocument Document { get; set; } = LevelDocument.New();

    /// <summary>Where the shipped levels lie (the streaming-assets folder) and the players' levels (a data folder).</summary>
    public string StreamingAssets { get; set; } = "";
    public string? PlayersFolder { get; set; }

    /// <summary>The template a click in the level places next, or none.</summary>
    public string? PlaceTemplate { get; private set; }

    /// <summary>The pen is out: a drag draws a hint line (or redraws the selected one).</summary>
    public bool PenActive { get; private set; }

    public IReadOnlyList<DataField> Fields => fields;

    /// <summary>The inspector row being typed into, or -1; its text so far.</summary>
    public int EditingField { get; private set; } = -1;
    public string FieldBuffer { get; private set; } = "";

    public string Status { get; private set; } = "";
    public bool StatusIsError { get; private set; }
    public string Problem => View?.Problem ?? "";

    protected override void OnCreate()
    {
        Editor = new LevelEditor(Document, new EngineTemplateCatalog(Engine));
        Editor.Changed += OnModelChanged;
        if (Stage != null) View = new EditorStageView(Stage);
    }

    protected override void OnStart()
    {
        Time.TimeScale = 0;
        OnModelChanged();
        TellOfKeptUnsaved();
        if (AppController.Instance(Engine) is { } host)
        {
            host.LevelStarted.AddListener(OnPlaytestStarted);
            host.LevelEnded.AddListener(OnPlaytestEnded);
        }
    }

    protected override void OnDestroy()
    {
        Editor.Changed -= OnModelChanged;
        if (AppController.Instance(Engine) is { } host)
        {
            host.LevelStarted.RemoveListener(OnPlaytestStarted);
            host.LevelEnded.RemoveListener(OnPlaytestEnded);
        }
    }

    /// <summary>The banner's text while play-testing.</summary>
    public Label? PlaytestLabel { get; set; }

    private void OnPlaytestStarted(GameController _) => ShowBanner("playing");

    private void OnPlaytestEnded(LevelOutcome outcome) => ShowBanner(outcome.Won ? "won" : "lost");

    private void ShowBanner(string id)
    {
        if (PlaytestLabel?.GetComponent<LocalizedText>() is not { } text) return;
        text.ID = EditorTexts.Prefix + id;
        text.Refresh();
    }

    protected override void OnUpdate()
    {
        // The play-test plays the value being typed too; a refused one stays in the box and the play-test waits.
        if (Engine.Input.IsKeyPressed(PlaytestKey) && (IsPlaytesting || CommitFieldEdit(nothingTypedKeeps: true))) TogglePlaytest();
        if (IsPlaytesting) return;
        FitCamera();
        if (EditingField >= 0) TypeIntoField();
        else HandleKeys();
        if (!HandleView()) HandlePointer();
    }

    protected override void OnLateUpdate()
    {
        if (IsPlaytesting) return;
        View?.Show(Editor.Records);
        Gizmo?.Show(SelectedItem, PenPoints);
        if (!needsRefresh) return;
        needsRefresh = false;
        Panels?.Refresh(this);
    }

    /// <summary>The live item of the selection, if it could be made.</summary>
    public Item? SelectedItem => View != null && Editor.Selected >= 0 && Editor.Selected < View.Items.Count ? View.Items[Editor.Selected] : null;

    public void ChooseTemplate(string template)
    {
        CancelFieldEdit();
        if (template == GameController.HintName)
        {
            TogglePen();
            return;
        }
        PenActive = false;
        // A level has one metadata item: its button selects it for the inspector.
        if (template == GameController.MetadataName && Editor.IndexOf(template) is var metadata and >= 0)
        {
            PlaceTemplate = null;
            Editor.Select(metadata);
            Say(template, false);
            return;
        }
        PlaceTemplate = PlaceTemplate == template ? null : template;
        Say(PlaceTemplate == null ? "" : EditorTexts.Get(Engine, "place") + template, false);
    }

    public void TogglePen()
    {
        PlaceTemplate = null;
        PenActive = !PenActive;
        Say(PenActive ? EditorTexts.Get(Engine, "draw") : "", false);
    }

    public void ToggleSnap()
    {
        Editor.SnapEnabled = !Editor.SnapEnabled;
        needsRefresh = true;
    }

    /// <summary>Starts typing into inspector row <paramref name="row"/>; a switch flips and a choice steps on at once.</summary>
    public void BeginFieldEdit(int row)
    {
        if (row < 0 || row >= fields.Count) return;
        var field = fields[row];
        switch (field.Kind)
        {
            case FieldKind.Switch:
                Do(() => Editor.SetField(field, field.Text == "true" ? "false" : "true"));
                return;
            case FieldKind.Choice when FieldRule.Known.GetValueOrDefault(field.Member)?.Choices is { Length: > 0 } names:
                var next = names[(Array.IndexOf(names, field.Text) + 1) % names.Length];
                Do(() => Editor.SetField(field, next));
                return;
        }
        EditingField = row;
        FieldBuffer = "";
        needsRefresh = true;
    }

    private void OnModelChanged()
    {
        // Whatever changed since a warning about unsaved changes, the next step warns again.
        discardArmedFor = null;
        fields = Editor.SelectedRecord is { } r ? Editor.FieldsOf(r) : new List<DataField>();
        if (fields.Count > EditorPanels.MaxFieldRows) fields.RemoveRange(EditorPanels.MaxFieldRows, fields.Count - EditorPanels.MaxFieldRows);
        if (EditingField >= fields.Count) EditingField = -1;
        needsRefresh = true;
    }

    /// <summary>Runs one edit of the model and shows what it did, or why it was refused, on the message line.</summary>
    internal void Do(Func<bool> edit)
    {
        var ok = edit();
        Say(Editor.Message, !ok);
    }

    private void Say(string text, bool error)
    {
        Status = text;
        StatusIsError = error;
        needsRefresh = true;
    }

}
