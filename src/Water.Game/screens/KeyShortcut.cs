using Water.Engine.Core;
using Water.Engine.Input;
using Water.Engine.UI;

namespace Water;

/// <summary>
/// Clicks a button when a key is pressed, as the pointer would: only while the button is on screen and
/// interactable, not while the fade panel or the input blocker swallows the pointer's presses (the screen is being
/// left: a key there would overturn the choice that started the fade), and only when <see cref="When"/> allows it (by
/// default when no window is open over the game). Enter and Space go to the keyboard focus instead while its ring shows
/// (<see cref="KeyboardFocus"/>).
/// </summary>
public sealed class KeyShortcut : Component
{
    public Key Key { get; set; }
    public Button? Target { get; set; }
    public Func<bool>? When { get; set; }

    /// <summary>Puts a shortcut for each of <paramref name="keys"/> to <paramref name="button"/> on <paramref name="owner"/>.</summary>
    public static void Add(SceneObject owner, Button button, params Key[] keys)
    {
        foreach (var key in keys) owner.AddComponent<KeyShortcut>(k => { k.Key = key; k.Target = button; });
    }

    protected override void OnUpdate()
    {
        if (Target is not { } button || !Engine.Input.IsKeyPressed(Key) || KeyboardFocus.TakesKey(Engine, Key)) return;
        if (!button.SceneObject.ActiveInHierarchy || !button.IsInteractable()) return;
        if (OrvoController.Existing(Engine) is { } root && (root.Fade is { BlocksInput: true } || !root.IsInputEnabled)) return;
        if (!(When?.Invoke() ?? WindowManager.Windows(Engine).Count == 0)) return;
        button.Click();
    }
}
