using Water.Engine.Core;
using Water.Engine.Events;
using Water.Foundation;

namespace Water;

/// <summary>
/// A tutorial step whose completion is kept in the secure store under <see cref="PrefsKey"/> (and the selected level
/// at completion under the key followed by "CompletedAt"). The scene binds what the step does to its three events:
/// <see cref="OnStartEvent"/> when it runs, <see cref="OnSkipEvent"/> instead when it was done before, and
/// <see cref="OnCompleteEvent"/> when it is done.
/// </summary>
public class TutorialBase : Component
{
    public const string CompletedAtSuffix = "CompletedAt";

    /// <summary>Key of the completion flag; a plain step with none takes its object's name.</summary>
    public string PrefsKey { get; set; } = "";

    /// <summary>When false the step never starts, never completes and counts as skipped.</summary>
    public bool UseTutorial { get; set; } = true;

    /// <summary>When true the step runs every time and is never treated as done.</summary>
    public bool IsRepeatable { get; set; }

    public ISceneEvent OnSkipEvent => onSkipEvent;

    private readonly SceneEvent onSkipEvent = new();
    public ISceneEvent OnStartEvent => onStartEvent;
    private readonly SceneEvent onStartEvent = new();
    public ISceneEvent OnCompleteEvent => onCompleteEvent;
    private readonly SceneEvent onCompleteEvent = new();

    /// <summary>The stored completion flag; false when absent.</summary>
    public bool IsCompleted
    {
        get => SecurePrefs.GetBool(PrefsKey);
        set => SecurePrefs.SetBool(PrefsKey, value);
    }

    /// <summary>The selected level when the step was completed; 0 when it never was.</summary>
    public int CompletedAt => SecurePrefs.GetInt(PrefsKey + CompletedAtSuffix);

    public bool IsSkipTutorial => !UseTutorial || (!IsRepeatable && IsCompleted);

    protected override void OnCreate()
    {
        if (string.IsNullOrEmpty(PrefsKey)) PrefsKey = SceneObject.Name;
    }

    public void StartTutorial()
    {
        if (!UseTutorial) return;
        if (IsRepeatable || !IsCompleted)
        {
            Engine.Log.Info($"Tutorial \"{PrefsKey}\" starts.");
            onStartEvent.Invoke();
        }
        else onSkipEvent.Invoke();
    }

    public void CompleteTutorial()
    {
        if (!UseTutorial || (!IsRepeatable && IsCompleted)) return;
        IsCompleted = true;
        SecurePrefs.SetInt(PrefsKey + CompletedAtSuffix, (int)Level.SelectedLevel);
        Engine.Log.Info($"Tutorial \"{PrefsKey}\" completed.");
        onCompleteEvent.Invoke();
    }
}
