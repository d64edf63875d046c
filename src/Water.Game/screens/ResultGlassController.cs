using Water.Engine.Rendering;
using Water.Foundation;

namespace Water;

/// <summary>
/// The glass of the result screen: a glass with its face in a view of its own, drawn by <see cref="ResultCamera"/>
/// into a texture the board shows. The camera rests until the board pops in; then the glass smiles at it. The
/// scene's single instance.
/// </summary>
public sealed class ResultGlassController : SceneSingleton<ResultGlassController>
{
    /// <summary>Draws the result glass; only it sees the glass's layer.</summary>
    public Camera? ResultCamera { get; set; }

    /// <summary>The result glass's face.</summary>
    public Face? Glass { get; set; }

    protected override void OnStart()
    {
        if (Glass != null && ResultCamera != null) Glass.SetCamera(ResultCamera);
        HideFromOtherCameras();
        ResultCamera?.SceneObject.SetActive(false);
    }

    /// <summary>Wakes the result view: the glass looks into its own camera, smiling.</summary>
    public void ActivateGlassResult()
    {
        ResultCamera?.SceneObject.SetActive(true);
        if (Glass == null) return;
        // The face picks the main camera when it first runs; the result glass looks at its own.
        if (ResultCamera != null) Glass.SetCamera(ResultCamera);
        Glass.Emotion = EmotionState.Happy;
        Glass.Target = LookTarget.Camera;
    }

    private void HideFromOtherCameras()
    {
        if (ResultCamera == null) return;
        var mask = ~ResultCamera.CullingMask;
        foreach (var camera in Engine.Rendering.Cameras)
            if (camera != ResultCamera) camera.CullingMask &= mask;
    }
}
