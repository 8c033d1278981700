using Engine;
using Game.Framework;
using Game.Framework.Core;
using Game.Framework.Settings;
using Game.Framework.Sound;
using Game.Menus.Notifications;
using Game.Menus.Store;

namespace Game.Menus.Screens;

/// <summary>Makes sure the persistent services the menus use exist, also when a menu scene is the first one started.</summary>
internal static class MenuServices
{
    /// <summary>The reminder texts of the local notification.</summary>
    public static readonly string[] ReminderMessages =
    [
        "New customers are calling! Grab your tools and get to work.",
        "A fuse box somewhere in town needs you. Time for a job!",
        "Your service van is fuelled up and ready to roll.",
        "Sparks are flying across town: there are jobs waiting for you.",
    ];

    /// <summary>Creates the sound controller, settings panel, store and reminder scheduler when they are missing.</summary>
    public static void Ensure()
    {
        var created = false;
        if (!GameStatics.Belongs(Orl_SFXController.Instance))
        {
            new GameObject("SFXController").AddComponent<Orl_SFXController>();
            created = true;
        }
        if (!GameStatics.Belongs(Orl_GameSettings.Instance))
        {
            SettingsPanelBuilder.Create();
            created = true;
        }
        // Without the splash nobody put the saved volumes and quality on the new services; do what it does once the save is in.
        if (created) LoadStoredValuesWhenInitialized();
        if (Orl_StoreManager.Instance is null) StoreBuilder.Create();
        if (!GameStatics.Belongs(Orl_NotificationManager.Instance))
        {
            var go = new GameObject("NotificationManager");
            go.SetActive(false);
            var manager = go.AddComponent<Orl_NotificationManager>();
            manager.TimeValue = 24;
            manager.Title = AppInfo.ProductName;
            manager.Messages = ReminderMessages;
            go.SetActive(true);
        }
    }

    private static void LoadStoredValuesWhenInitialized()
    {
        onGameInitialized? load = null;
        load = () =>
        {
            GameManager.Instance.OnGameInitialized -= load;
            Orl_SFXController.Instance?.LoadDefaultVolumes();
            Orl_GameSettings.Instance?.Initialize();
        };
        GameManager.Instance.OnGameInitialized += load;
    }
}
