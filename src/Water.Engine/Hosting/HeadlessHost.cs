using Water.Engine.Core;
using Water.Engine.Input;

namespace Water.Engine.Hosting;

/// <summary>
/// Runs the frame loop without a window, GPU or audio device: fixed 1/60 s frames as fast as the machine allows,
/// input from a synthetic <see cref="InputScript"/>. Tests and tools drive it frame by frame.
/// </summary>
public sealed class HeadlessHost(GameEngine engine)
{
    public const float FrameTime = 1f / 60f;

    private InputScript script = new();
    private int scriptFrame;

    public GameEngine Engine { get; } = engine;

    /// <summary>Told when the first frame has run; none: nothing is timed.</summary>
    public StartupTrace? StartupTrace { get; init; }

    /// <summary>The system's requests to end the app, served between frames by <see cref="Run"/>; none: left to the system.</summary>
    public EndSignals? EndSignals { get; init; }

    /// <summary>Frames run so far.</summary>
    public long Frames { get; private set; }

    /// <summary>Input for the coming frames, from its first frame on.</summary>
    public InputScript Script
    {
        get => script;
        set
        {
            script = value;
            scriptFrame = 0;
        }
    }

    /// <summary>True once the script's frames have all been played.</summary>
    public bool ScriptFinished => scriptFrame >= script.Length;

    public void Step()
    {
        var frame = script.At(scriptFrame++);
        Engine.Input.Apply(frame.Pointer, frame.KeysHeld, frame.Scroll, frame.KeysTapped);
        Engine.RunFrame(FrameTime);
        Frames++;
        if (Frames == 1) StartupTrace?.Mark("first frame run");
    }

    public void RunFrames(int count)
    {
        for (var i = 0; i < count && !Engine.QuitRequested; i++) Step();
    }

    /// <summary>Steps until <paramref name="condition"/> holds (checked after each frame); false if it never did within the limit.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames && !Engine.QuitRequested; i++)
        {
            Step();
            if (condition()) return true;
        }
        return condition();
    }

    /// <summary>
    /// Runs until the app asks to quit, the system asks it to end (when given <see cref="EndSignals"/>) or <paramref name="maxFrames"/>,
    /// then shuts down; returns the exit code.
    /// </summary>
    public int Run(long? maxFrames = null)
    {
        try
        {
            while (!Engine.QuitRequested && (maxFrames is not { } max || Frames < max))
            {
                if (EndSignals is { Received: true } signals)
                {
                    Engine.Log.Info($"The system asked the app to end ({signals.SignalName}): shutting down.");
                    break;
                }
                Step();
            }
        }
        finally { Engine.Shutdown(); }
        return Engine.ExitCode;
    }
}
