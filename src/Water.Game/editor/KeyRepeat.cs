using Water.Engine.Input;

namespace Water.Editor;

/// <summary>
/// A held key's steps, as a desktop repeats a key: one on the press, then, after <see cref="Delay"/>, <see cref="Rate"/>
/// a second for as long as it is held, counted on the unscaled clock so a fast or a slow frame rate repeats alike.
/// </summary>
public sealed class KeyRepeat
{
    public const float Delay = 0.45f;
    public const float Rate = 28;

    private readonly Dictionary<Key, (float HeldFor, int Steps)> held = new();

    /// <summary>How many steps <paramref name="key"/> takes this frame (0 while it is up, or between repeats).</summary>
    public int Steps(InputState input, Key key, float deltaTime)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (input.IsKeyPressed(key))
        {
            held[key] = (0, 1);
            return 1;
        }
        if (!input.IsKeyHeld(key) || !held.TryGetValue(key, out var state))
        {
            held.Remove(key);
            return 0;
        }
        var heldFor = state.HeldFor + MathF.Max(0, deltaTime);
        // The first repeat comes at the delay, then one every 1/Rate s.
        var due = heldFor < Delay ? 1 : 2 + (int)MathF.Floor((heldFor - Delay) * Rate);
        held[key] = (heldFor, Math.Max(due, state.Steps));
        return Math.Max(0, due - state.Steps);
    }

    /// <summary>Forgets the held keys: after a play-test or a typed value, a key still down does not go on repeating.</summary>
    public void Reset() => held.Clear();
}
