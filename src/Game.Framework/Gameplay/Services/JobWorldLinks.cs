using Engine;

namespace Game.Framework.Gameplay;

/// <summary>
/// The running level's services the job world is built with: the controller's object (the day's house selection
/// sits on it), the job HUD, the car seat and the day's ledger. Built without them (a town preview), the world's calls
/// to the level do nothing.
/// </summary>
/// <param name="Controller">The gameplay controller's object.</param>
/// <param name="Hud">The job HUD.</param>
/// <param name="Car">Getting in and out of the car.</param>
/// <param name="Ledger">How the day's coins were made.</param>
public sealed record JobWorldLinks(GameObject Controller, IJobHud Hud, ICarSeat Car, DayLedger Ledger);
