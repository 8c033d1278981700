using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Effects;
using Engine.Tweens;
using Engine.UI;
using Game.Config;
using Game.Framework.Core;
using Game.Framework.Sound;
using Game.World.Hud;

namespace Game.Framework.Gameplay;

/// <summary>
/// The gameplay HUD's services for the job world: prompts, warnings, the phone, the task brief, the task timer (the
/// level countdown's display and clock), the task outcome panels, job sounds and the electric shock.
/// </summary>
public sealed class JobHud : IJobHud
{
    /// <summary>The fuse warning when a board is finished with the fuse still off.</summary>
    public const string FuseBackOnText = "Set Board Fuse Back On Again";

    /// <summary>The fuse warning after an electric shock.</summary>
    public const string FuseOffFirstText = "Turn Off Electrical Fuse First.\nFuse Box Can Be Found In Garage, Back Side of House or near Entrance.";

    private const float InjuryFadeSeconds = 2f;

    private readonly LevelRules _rules;
    private readonly CarSeat _seat;
    private readonly Action _startCountdown;
    private readonly Action _stopCountdown;
    private Tween? _injuryFade;
    private Action? _hideInjury;

    /// <summary>A HUD whose timer shows <paramref name="rules"/>' clock, run by the two countdown switches.</summary>
    public JobHud(LevelRules rules, CarSeat seat, Action startCountdown, Action stopCountdown)
    {
        _rules = rules;
        _seat = seat;
        _startCountdown = startCountdown;
        _stopCountdown = stopCountdown;
    }

    /// <summary>The level HUD (timer, briefing and outcome panels).</summary>
    public GamePlayUI Interface { get; set; } = new();

    /// <summary>Hint that the aimed-at part can be used.</summary>
    public GameObject? InteractionMsgObj { get; set; }

    /// <summary>Fuse warning panel.</summary>
    public GameObject? FuseBoxWarningMsgObj { get; set; }

    /// <summary>Text of the fuse warning.</summary>
    public UiText? FuseBoxWarningText { get; set; }

    /// <summary>Camera-shake preset used by <see cref="ShakeCamera"/>.</summary>
    public CameraShakePreset MyCamShakeData { get; set; } = CameraShakePreset.Shock;

    /// <summary>Full-screen injury flash.</summary>
    public UiImage? PlayerInjuredImg { get; set; }

    /// <summary>The phone's message list panel.</summary>
    public GameObject? MobileMsgObj { get; set; }

    /// <summary>Parent of the phone's message entries.</summary>
    public Transform? MobileScreenobj { get; set; }

    /// <summary>Warning that a house is already chosen.</summary>
    public GameObject? TaskSelectedWarningObj { get; set; }

    /// <summary>Task brief panel.</summary>
    public GameObject? TaskBriefPanel { get; set; }

    /// <summary>Task brief text.</summary>
    public UiText? TaskBriefText { get; set; }

    /// <summary>Task failed panel.</summary>
    public GameObject? TaskFailPanel { get; set; }

    /// <summary>Task completed panel.</summary>
    public GameObject? TaskCompletePanel { get; set; }

    /// <summary>Message to drive back to the shop.</summary>
    public GameObject? ReachBackShopMsg { get; set; }

    /// <summary>Notice that no customer messages are left.</summary>
    public GameObject? NoMoreMsgPanel { get; set; }

    /// <summary>All tasks of the current house are done.</summary>
    public GameObject? AllHouseTaskCompletePanel { get; set; }

    /// <summary>Task completed sound.</summary>
    public AudioClip? TaskCompleteSFX { get; set; }

    /// <summary>Task failed sound.</summary>
    public AudioClip? TaskFailSFX { get; set; }

    /// <summary>Electric shock sound.</summary>
    public AudioClip? ElectrocutedSound { get; set; }

    /// <inheritdoc />
    public GameObject? CrntTaskRef { get; set; }

    /// <inheritdoc />
    public GameObject? Panel(JobHudPanel panel) => panel switch
    {
        JobHudPanel.Phone => MobileMsgObj,
        JobHudPanel.TaskBrief => TaskBriefPanel,
        JobHudPanel.TaskComplete => TaskCompletePanel,
        JobHudPanel.TaskFailed => TaskFailPanel,
        JobHudPanel.TaskSelectedWarning => TaskSelectedWarningObj,
        JobHudPanel.NoMoreMessages => NoMoreMsgPanel,
        JobHudPanel.HouseTasksComplete => AllHouseTaskCompletePanel,
        JobHudPanel.FuseWarning => FuseBoxWarningMsgObj,
        JobHudPanel.ReachBackShop => ReachBackShopMsg,
        JobHudPanel.LevelBrief => Interface.LevelBrief,
        JobHudPanel.PauseScreen => Interface.PauseScreen,
        JobHudPanel.LevelComplete => Interface.LevelComplete,
        JobHudPanel.GameComplete => Interface.GameComplete,
        JobHudPanel.LevelFailed => Interface.LevelFailed,
        _ => null,
    };

    /// <inheritdoc />
    public void SetInteractionMsgState(bool state) => Show(InteractionMsgObj, state);

    /// <inheritdoc />
    public void SetFuseBoxWarningMsg(bool state)
    {
        if (FuseBoxWarningText is not null) FuseBoxWarningText.Text = state ? FuseBackOnText : FuseOffFirstText;
        Show(FuseBoxWarningMsgObj, true);
    }

    /// <inheritdoc />
    public void ShakeCamera()
    {
        var camera = _seat.PlayerCamera;
        if (camera.IsAlive()) CameraShake.Play(camera, MyCamShakeData);
        SetPlayerInjury(true);
    }

    /// <summary>Shows the injury flash fading out over 2 seconds and costs a life; false just hides the flash.</summary>
    public void SetPlayerInjury(bool state)
    {
        var image = PlayerInjuredImg;
        if (image.IsAlive()) image.GameObject.SetActive(state);
        if (!state) return;
        if (image.IsAlive())
        {
            // A second shock inside the fade restarts it; the first fade must not end the new flash early.
            _injuryFade?.Kill();
            image.Color = image.Color.WithAlpha(1f);
            _injuryFade = image.FadeTo(0f, InjuryFadeSeconds).OnComplete(_hideInjury ??= HideInjury);
        }
        // Every injury costs a life; the lives service loses the level on the last one.
        PlayerHealthSystem.Instance?.GetShock();
    }

    /// <inheritdoc />
    public void AddMobileMsg(GameObject msgobj)
    {
        if (!msgobj.IsAlive() || MobileScreenobj is null) return;
        msgobj.Transform.SetParent(MobileScreenobj, false);
        msgobj.Transform.LocalScale = Vector3.One;
    }

    /// <inheritdoc />
    public void SetTaskSelectedWarningPanel(bool state) => Show(TaskSelectedWarningObj, state);

    /// <inheritdoc />
    public void SetMobileMsgObjPanel(bool state) => Show(MobileMsgObj, state);

    /// <inheritdoc />
    public void SetReachBackShopMsgState(bool state) => Show(ReachBackShopMsg, state);

    /// <inheritdoc />
    public void SetNoMoreMsgDialogue(bool state) => Show(NoMoreMsgPanel, state);

    /// <inheritdoc />
    public void SetHouseTasksCompletePanel(bool state) => Show(AllHouseTaskCompletePanel, state);

    /// <inheritdoc />
    public void ShowHideTaskBrief(bool state, GameObject? taskobjref, string brief_text)
    {
        if (GameManager.Instance.TaskSelected) return;
        if (TaskBriefText is not null) TaskBriefText.Text = brief_text ?? "";
        Show(TaskBriefPanel, state);
        CrntTaskRef = taskobjref;
    }

    /// <inheritdoc />
    public void SetTaskTimer(bool state, int min, int sec)
    {
        _rules.SetClock(min, sec);
        ShowClock();
        Show(Interface.GameTimer, state);
        if (state)
        {
            _startCountdown();
        }
        else
        {
            if (Interface.TimerText is not null) Interface.TimerText.Color = Color.White;
            _stopCountdown();
        }
    }

    /// <summary>Shows the rules' clock text in the timer.</summary>
    public void ShowClock()
    {
        if (Interface.TimerText is not null) Interface.TimerText.Text = _rules.ClockDisplay;
    }

    /// <summary>The brief's accept button: starts the remembered task, if any, and puts the brief away.</summary>
    public void AcceptTask()
    {
        if (!CrntTaskRef.IsAlive()) return;
        CrntTaskRef.Send<ITaskTrigger>(static t => t.ActivateTask());
        Show(TaskBriefPanel, false);
    }

    /// <summary>The countdown ran out on the current task: its trigger hears that the task failed.</summary>
    public void FailCurrentTask()
    {
        if (CrntTaskRef.IsAlive()) CrntTaskRef.Send<ITaskTrigger>(static t => t.SetTaskFailState());
    }

    /// <inheritdoc />
    public void SetTaskFailCompletePanel(bool state)
    {
        Show(TaskBriefPanel, false);
        if (state)
        {
            Show(TaskCompletePanel, true);
            AdsManager.ShowAds(PlacementNames.LevelComplete);
        }
        else
        {
            Show(TaskFailPanel, true);
            AdsManager.ShowAds(PlacementNames.LevelFailed);
        }
        AdsManager.ShowMRECBanner();
        SetTaskTimer(false, 0, 0);
    }

    /// <summary>The task outcome panel's OK button: hides the rectangle banner.</summary>
    public void TaskFailCompleteOKButton() => AdsManager.HideMRECBanner();

    /// <inheritdoc />
    public void PlayTaskFailCompleteSound(bool state)
    {
        if (!GameManager.Instance.IsSFXControllerAvailable()) return;
        var clip = state ? TaskCompleteSFX : TaskFailSFX;
        if (clip is not null) Orl_SFXController.Instance!.PlayCustomSound(clip);
    }

    /// <inheritdoc />
    public void PlayActionSound(int soundid)
    {
        if (soundid != 0 || !GameManager.Instance.IsSFXControllerAvailable() || ElectrocutedSound is null) return;
        Orl_SFXController.Instance!.PlayCustomSound(ElectrocutedSound);
    }

    private void HideInjury() => SetPlayerInjury(false);

    private static void Show(GameObject? go, bool state)
    {
        if (go.IsAlive()) go.SetActive(state);
    }
}
