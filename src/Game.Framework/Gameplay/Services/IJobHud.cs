using Engine;

namespace Game.Framework.Gameplay;

/// <summary>
/// What the job world asks of the gameplay HUD: prompts and warnings, the phone, the task brief, timer and outcome
/// panels, the job sounds and the electric shock. The job world gets it when it is built; it owns no HUD of its own.
/// </summary>
public interface IJobHud
{
    /// <summary>The task trigger the player is standing in, or none; kept while its task runs.</summary>
    GameObject? CrntTaskRef { get; }

    /// <summary>The object of <paramref name="panel"/>, or none when the scene has none.</summary>
    GameObject? Panel(JobHudPanel panel);

    /// <summary>Shows or hides the hint that the aimed-at part can be used.</summary>
    void SetInteractionMsgState(bool state);

    /// <summary>Shows the fuse warning; the flag picks the text (true: put the fuse back on; false: switch it off first).</summary>
    void SetFuseBoxWarningMsg(bool state);

    /// <summary>Electric shock: shakes the player camera, then flashes the injury and costs a life.</summary>
    void ShakeCamera();

    /// <summary>Puts a customer message entry into the phone's list.</summary>
    void AddMobileMsg(GameObject msgobj);

    /// <summary>Shows or hides the warning that a house is already chosen.</summary>
    void SetTaskSelectedWarningPanel(bool state);

    /// <summary>Shows or hides the phone's message list.</summary>
    void SetMobileMsgObjPanel(bool state);

    /// <summary>Shows or hides a task's brief and remembers its trigger; ignored while a task runs.</summary>
    void ShowHideTaskBrief(bool state, GameObject? taskobjref, string brief_text);

    /// <summary>Starts the task timer at <paramref name="min"/>:<paramref name="sec"/>, or stops and hides it.</summary>
    void SetTaskTimer(bool state, int min, int sec);

    /// <summary>A task ended: its complete (true) or fail panel, the matching ad, the rectangle banner; the timer stops.</summary>
    void SetTaskFailCompletePanel(bool state);

    /// <summary>Shows or hides the message to drive back to the shop.</summary>
    void SetReachBackShopMsgState(bool state);

    /// <summary>Shows or hides the notice that no customer messages are left.</summary>
    void SetNoMoreMsgDialogue(bool state);

    /// <summary>Shows or hides the panel saying every task of the current house is done.</summary>
    void SetHouseTasksCompletePanel(bool state);

    /// <summary>Plays the task completed (true) or failed (false) sound.</summary>
    void PlayTaskFailCompleteSound(bool state);

    /// <summary>Plays a job sound by id: 0 is the electrocution; other ids play nothing.</summary>
    void PlayActionSound(int soundid);
}

/// <summary>The HUD panels the job world looks at to know what is on screen.</summary>
public enum JobHudPanel
{
    /// <summary>The phone's message list.</summary>
    Phone,

    /// <summary>The task brief.</summary>
    TaskBrief,

    /// <summary>The task completed panel.</summary>
    TaskComplete,

    /// <summary>The task failed panel.</summary>
    TaskFailed,

    /// <summary>The warning that a house is already chosen.</summary>
    TaskSelectedWarning,

    /// <summary>The notice that no customer messages are left.</summary>
    NoMoreMessages,

    /// <summary>Every task of the current house is done.</summary>
    HouseTasksComplete,

    /// <summary>The fuse warning.</summary>
    FuseWarning,

    /// <summary>The message to drive back to the shop.</summary>
    ReachBackShop,

    /// <summary>The level briefing.</summary>
    LevelBrief,

    /// <summary>The pause screen.</summary>
    PauseScreen,

    /// <summary>The level complete panel.</summary>
    LevelComplete,

    /// <summary>The game complete panel (the last playable level won).</summary>
    GameComplete,

    /// <summary>The level failed panel.</summary>
    LevelFailed,
}
