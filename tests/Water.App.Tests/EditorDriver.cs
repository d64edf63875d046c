using System.Numerics;
using Water.Editor;
using Water.Engine.Core;
using Water.Engine.Hosting;
using Water.Engine.Input;

namespace Water.App.Tests;

/// <summary>Driving the real editor as an author does: its controller, screen points of level points, and scripted input.</summary>
public static class EditorDriver
{
    public static Vector2 Screen(EditorController editor, Vector2 world)
    {
        var s = editor.Camera!.WorldToScreenPoint(new Vector3(world, 0));
        return new Vector2(s.X, s.Y);
    }

    public static EditorController EditorOf(GameEngine engine) => engine.FindObjectOfType<EditorController>()!;

    public static void Play(HeadlessHost host, InputScript script)
    {
        host.Script = script.Wait(3);
        host.RunUntil(() => host.ScriptFinished, script.Length + 5);
    }
}
