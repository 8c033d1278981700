using Engine;
using Game.Framework;
using Game.Framework.Core;
using Game.Framework.Gameplay;
using Game.World.Aiming;
using Game.World.Hud;

namespace Game.Jobs;

/// <summary>Draws today's houses by the progress level, posts one customer message per house and counts finished houses off.</summary>
public sealed class HouseSelectionManager : Component, IJobWorldPart
{
    /// <inheritdoc />
    public JobWorldLinks? Links { get; set; }

    /// <summary>Houses still to finish today; set once at start, one less per finished house.</summary>
    public int TotalhousesToVisit;

    /// <summary>The shop's car-park zone; inactive until the last house is finished away from the shop.</summary>
    public GameObject? CarParkingTrigger;

    /// <summary>Indices into <see cref="HouseList"/> of today's houses, distinct, in the order drawn.</summary>
    public List<int> SelectedHouses = [];

    /// <summary>Every house of the town that can be given a job, each carrying a <see cref="HouseTaskManager"/>.</summary>
    public GameObject[] HouseList = [];

    /// <inheritdoc />
    protected override void Start()
    {
        CustomUI.Instance?.ShowNotificationBubble(false);
        if (HouseList.Length == 0)
        {
            JobLinks.LogError("HouseSelectionManager: the house list is empty; no customer messages today.");
            return;
        }
        SelectHousesCount();
    }

    /// <summary>Sets <see cref="TotalhousesToVisit"/> by the progress level, then draws the houses.</summary>
    public void SelectHousesCount()
    {
        TotalhousesToVisit = JobLinks.DrawCount(Runtime.Random, JobLinks.Level, HouseList.Length, levelOne: 1);
        SelectHouses();
    }

    /// <summary>Fills <see cref="SelectedHouses"/> with distinct houses and posts their messages once it is full.</summary>
    public void SelectHouses() =>
        JobLinks.DrawDistinct(Runtime.Random, HouseList.Length, TotalhousesToVisit, SelectedHouses, SetHousesToSendMsg);

    /// <summary>Posts one message per drawn house, in the order drawn.</summary>
    public void SetHousesToSendMsg()
    {
        foreach (var index in SelectedHouses)
        {
            var house = HouseList[index];
            var manager = house.IsAlive() ? house.GetComponent<HouseTaskManager>() : null;
            if (manager is null) JobLinks.LogError($"HouseSelectionManager: house {index} carries no HouseTaskManager.");
            else manager.SendMsgToPlayer();
        }
    }

    /// <summary>Counts a finished house off; at zero the day ends at once (shop) or after the drive back to the car park.</summary>
    public void CheckTotalHousesToVistCount(bool _completeWithoutReachingShop)
    {
        TotalhousesToVisit--;
        var hud = Links?.Hud;
        if (TotalhousesToVisit != 0)
        {
            hud?.SetHouseTasksCompletePanel(true);
            return;
        }
        if (_completeWithoutReachingShop)
        {
            GameManager.Instance.ObjectiveComplete();
            return;
        }
        hud?.SetReachBackShopMsgState(true);
        JobLinks.Show(CarParkingTrigger, true);
    }
}
