using Water.Engine.Core;
using Water.Foundation;

namespace Water;

/// <summary>
/// Wakes the screens of the scene "Game" when it is built: the HUD and the new-item screen, and the result screen
/// unless the scene host is in edit mode. A screen kept inactive in the scene runs its creation steps then.
/// The scene's single instance.
/// </summary>
public sealed class MainUIController : SceneSingleton<MainUIController>
{
    public InGameUIController? InGameUIController { get; set; }
    public SceneObject? ResultUIController { get; set; }
    public SceneObject? IntroduceNewItemUIController { get; set; }

    protected override void OnCreate()
    {
        base.OnCreate();
        InGameUIController?.SceneObject.SetActive(true);
        IntroduceNewItemUIController?.SetActive(true);
        if (AppController.Instance(Engine) is not { IsEditMode: true }) ResultUIController?.SetActive(true);
    }
}
