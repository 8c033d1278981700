using Engine;
using Engine.UI;
using Game.Config;
using Game.Framework;

namespace Game.Menus.Toasts;

/// <summary>Shows short toast messages; creates the toast from its template on first use.</summary>
public static class NotificationSystem
{
    /// <summary>Where the toast template lives among the built-in resources.</summary>
    public const string TemplatePath = "Prefabs/NotificationToast";

    /// <summary>Sort order of the toast canvas: above the game and menus, below native dialogs.</summary>
    public const int CanvasOrder = SceneSetup.GameUi.DialogLayer;

    /// <summary>The canvas the toast is placed in, once known.</summary>
    public static Canvas? Canvas => GameServices.Current.Get<Held>().Canvas is { } canvas && canvas.IsAlive() && canvas.GameObject.Runtime == Runtime.CurrentOrNull ? canvas : null;

    /// <summary>Shows <paramref name="message"/> as a toast of <paramref name="type"/> at <paramref name="position"/>, replacing any toast on screen.</summary>
    public static void ShowToast(string message, NotificationType type, NotificationPosition position) =>
        ShowToast(message, type, position, null);

    /// <summary>As <see cref="ShowToast(string, NotificationType, NotificationPosition)"/>, staying <paramref name="seconds"/> of real time (none: the toast's own time).</summary>
    public static void ShowToast(string message, NotificationType type, NotificationPosition position, float? seconds)
    {
        var toast = Orl_NotificationToast.Instance;
        if (GameStatics.Belongs(toast))
        {
            toast.ShowToast(message, type, position, seconds);
            return;
        }
        var runtime = Runtime.CurrentOrNull;
        if (runtime is null) return;
        var template = runtime.Resources.Load<Template>(TemplatePath);
        var canvas = EnsureCanvas(runtime);
        if (template is null)
        {
            SharedUtils.Log("Notification toast template not found at Resources/" + TemplatePath, SharedUtils.MessageSource.ORL, SharedUtils.MessageTypes.Error);
            return;
        }
        var created = template.Instantiate(canvas.Transform).GetComponent<Orl_NotificationToast>();
        if (created is null)
        {
            SharedUtils.Log("Notification toast template at Resources/" + TemplatePath + " has no toast component.", SharedUtils.MessageSource.ORL, SharedUtils.MessageTypes.Error);
            return;
        }
        created.Init();
        created.ShowToast(message, type, position, seconds);
        SharedUtils.Log("Notification Toast Loaded", SharedUtils.MessageSource.ORL, SharedUtils.MessageTypes.Info);
    }

    // The toast survives scene loads, so its canvas must too: a scene's own canvas would either be dragged into the
    // persistent scene with it or take the toast down at the next load.
    private static Canvas EnsureCanvas(Runtime runtime)
    {
        if (Canvas is { } known) return known;
        var go = new GameObject(runtime, "ToastCanvas");
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = CanvasOrder;
        runtime.DontDestroyOnLoad(go);
        GameServices.For(runtime).Get<Held>().Canvas = canvas;
        return canvas;
    }

    // A runtime's toast canvas.
    private sealed class Held
    {
        public Canvas? Canvas;
    }
}
