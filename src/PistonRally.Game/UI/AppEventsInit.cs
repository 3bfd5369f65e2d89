using PistonRally.Platform.Services.Analytics;

namespace PistonRally.Game.UI;

/// <summary>Starts the app-events service, reports app activation, and pauses the game while the service hides it.</summary>
public sealed class AppEventsInit : Behaviour
{
    protected override void Awake()
    {
        if (AppEvents.IsInitialized)
        {
            AppEvents.ActivateApp();
        }
        else
        {
            AppEvents.Init(InitCallback, OnHideGame);
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            return;
        }

        if (AppEvents.IsInitialized)
        {
            AppEvents.ActivateApp();
        }
        else
        {
            AppEvents.Init(AppEvents.ActivateApp);
        }
    }

    private static void InitCallback()
    {
        if (AppEvents.IsInitialized)
        {
            AppEvents.ActivateApp();
        }
        else
        {
            Log.Info("Failed to initialise the app-events service.");
        }
    }

    // The service keeps this callback after the splash scene is gone, so it must not touch this object.
    private static void OnHideGame(bool isGameShown)
    {
        if (GameHost.Current != null)
        {
            GameHost.Current.Time.timeScale = isGameShown ? 1f : 0f;
        }
    }
}
