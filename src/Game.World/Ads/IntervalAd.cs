using System.Collections;
using Engine;
using Game.Config;
using Game.Framework;

namespace Game.World.Ads;

/// <summary>A gameplay timer with per-platform intervals and an ad-loading panel; its routine waits one interval and a second more.</summary>
public sealed class IntervalAd : Component
{
    /// <summary>Interval on the Google and other non-Apple builds, seconds.</summary>
    public float AdInterval_Google = 120f;

    /// <summary>Interval on the Apple build, seconds.</summary>
    public float AdInterval_Apple = 150f;

    /// <summary>The ad-loading panel.</summary>
    public GameObject? AdLoader;

    /// <summary>The interval in force, seconds.</summary>
    public float AdInterval;

    private WaitSeconds? _interval;
    private readonly WaitSeconds _oneSecond = new(1f);

    /// <summary>The running interval routine, or none.</summary>
    public Routine? Running { get; private set; }

    /// <inheritdoc />
    protected override void Awake()
    {
        AdLoader?.SetActive(false);
        AdInterval = OrlSettings.GetPlatform() == Platforms.Apple ? AdInterval_Apple : AdInterval_Google;
        StartUnlessRemoved();
    }

    /// <summary>Hides the panel, stops the running interval and, unless ads are removed, starts a new one.</summary>
    public void OffAdd()
    {
        AdLoader?.SetActive(false);
        StopAllRoutines();
        Running = null;
        StartUnlessRemoved();
    }

    private void StartUnlessRemoved()
    {
        if (SaveData.Instance?.RemoveAds == true) return;
        Running = StartRoutine(IntervalRoutine());
    }

    private IEnumerator IntervalRoutine()
    {
        _interval ??= new WaitSeconds(AdInterval);
        _interval.Seconds = AdInterval;
        yield return _interval;
        yield return _oneSecond;
        Running = null;
    }
}
