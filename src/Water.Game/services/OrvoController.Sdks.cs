/*
 * Starts the ad mediation SDK and hangs the rest of the service start-up on its completion event.
 * The handler starts social, then attribution if an app token is set, loads the remote variables,
 * and only then raises the events and reports the game start.
 */
using Water.Engine.Core;
using Water.Engine.Platform;
using Water.Foundation;

namespace Water;

public sealed partial class OrvoController
{
    private void InitializeAdSdk()
    {
        var ads = Platform.AdMediation;
        // Subscribed before Initialize, so a completion raised during that call is not missed.
        ads.Initialized += HandleAdSdkInitialized;
        VerboseLog("Initializing the ad mediation SDK");
        ads.UserId = Platform.Device.DeviceIdentifier;
        ads.VerboseLogging = true;
        ads.Initialize(AdSdkKey);
    }

    private void HandleAdSdkInitialized()
    {
        // The event can arrive after this object was destroyed; nothing is started then.
        if (!SceneObject.IsAlive(SceneObject)) return;
        Platform.Social.Initialize();
        if (!string.IsNullOrEmpty(AttributionAppToken))
        {
            var environment = Platform.Device.IsDevelopmentBuild ? AttributionEnvironment.Sandbox : AttributionEnvironment.Production;
            var holder = Engine.CreateObject("Attribution");
            Engine.Scenes.DontDestroyOnLoad(holder);
            Platform.Attribution.Start(new AttributionSettings(AttributionAppToken, environment)
            {
                LogLevel = AttributionLogLevel.Info,
                SendInBackground = true,
            });
            IsAttributionInitialized = true;
            VerboseLog("Attribution SDK has been initialized");
        }
        VerboseLog("Ad mediation SDK has been initialized");
        var ads = Platform.AdMediation;
        RemoteVars.Load((id, defaultValue) =>
        {
            // A null default is asked for as "", and an empty answer then becomes null again; with
            // a default of "5", an empty answer stays "".
            var value = ads.GetRemoteVariable(id, defaultValue ?? "");
            return value.Length == 0 && defaultValue == null ? null : value;
        });
        // Raised after the load, so listeners read the new values.
        onRemoteVarsUpdated.Invoke();
        VerboseLog("RemoteVars has been updated");
        onAdSdkInitialized.Invoke();
        TrackGameStart();
        if (Platform.Device.IsDevelopmentBuild) Invoke(ads.ShowMediationDebugger, 3f);
    }

    public void TrackGameStart()
    {
        Platform.Publisher.TrackGameStart();
        VerboseLog("Game Start");
    }
}
