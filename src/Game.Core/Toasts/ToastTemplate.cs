/*
 * Registers Build as the recipe for the toast, which NotificationSystem loads by path and
 * instantiates under its canvas when no live toast exists. Build assembles the visuals, the
 * animator and the toast component on one object, where Orl_NotificationToast.Init looks them up.
 * Controller supplies the states that the component's Show and Hide triggers switch between.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.UI;
using Game.Menus.Ui;
using Game.SceneSetup;

namespace Game.Menus.Toasts;

/// <summary>Builds the toast object: a rounded strip with a bolt icon and a message, scaled in and out by its animator.</summary>
public static class ToastTemplate
{
    /// <summary>Size of the toast in reference pixels.</summary>
    public static readonly Vector2 Size = new(660f, 74f);

    /// <summary>Registers the template at <see cref="NotificationSystem.TemplatePath"/>.</summary>
    public static void Register(Runtime runtime) => runtime.Resources.RegisterTemplate(NotificationSystem.TemplatePath, Build);

    /// <summary>Creates a toast below <paramref name="parent"/>.</summary>
    public static GameObject Build(Transform? parent)
    {
        var go = new GameObject("NotificationToast", parent);
        var rect = go.AddComponent<UiRect>();
        // ShowToast sets anchor and position again for each message, but the size given here
        // stays.
        rect.SetAnchored(new Vector2(0.5f, 1f), new Vector2(0f, -150f), Size);
        var background = go.AddComponent<UiImage>();
        background.Picture = MenuPictures.RoundedRect(Size.X, Size.Y, 20f);
        background.RaycastTarget = false;
        GameUi.Picture(go.Transform, "Icon", MenuPictures.BoltIcon, new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(44f, 44f));
        // The label is 550 wide, and the toast shrinks its font to fit that: a word measuring 1100
        // at size 24 gets 24 * 550 / 1100 = 12.
        GameUi.Label(go.Transform, "Message", "", GameUi.Centre, new Vector2(24f, 0f), new Vector2(Size.X - 110f, Size.Y - 10f), GameUi.BodySize);
        // Keeps the strip invisible until the show clip scales it up.
        go.Transform.LocalScale = Vector3.Zero;

        // Unscaled time matches the real-time wait before hiding, so a toast also plays while game
        // time is stopped.
        var animator = go.AddComponent(new Animator { Controller = Controller(), UseUnscaledTime = true });
        animator.Speed = 1f;
        go.AddComponent<Orl_NotificationToast>();
        return go;
    }

    private static AnimatorController Controller()
    {
        var hidden = AnimationClip.Pose("hidden").Set("", AnimatedProperty.LocalScale, Vector3.Zero);
        var show = new AnimationClip("show");
        show.Track("", AnimatedProperty.LocalScale)
            .Key(0f, new Vector3(0.7f, 0.7f, 1f)).Key(0.12f, new Vector3(1.06f, 1.06f, 1f)).Key(0.2f, Vector3.One);
        var hide = new AnimationClip("hide");
        // Ends at zero scale, which alone hides the toast; its object stays active.
        hide.Track("", AnimatedProperty.LocalScale)
            .Key(0f, Vector3.One).Key(0.08f, new Vector3(1.04f, 1.04f, 1f)).Key(0.22f, Vector3.Zero);
        var c = new AnimatorController("toast").AddTrigger(Orl_NotificationToast.ShowTrigger).AddTrigger(Orl_NotificationToast.HideTrigger);
        c.AddState("Hidden", hidden);
        var shown = c.AddState("Shown", show);
        var hiding = c.AddState("Hiding", hide);
        // A toast that replaces one still on screen triggers Show while already in Shown; without
        // the self-transition the pop-in would not replay.
        c.AddAnyStateTransition(shown).WhenTriggered(Orl_NotificationToast.ShowTrigger).CanTransitionToSelf = true;
        c.AddAnyStateTransition(hiding).WhenTriggered(Orl_NotificationToast.HideTrigger);
        return c;
    }
}
