using Engine;
using Engine.Physics;
using Engine.Tweens;
using Engine.UI;

namespace Desktop.Demo;

/// <summary>The trigger zone: while the player stands on the pad, a banner with a text fades in and the pad glows.</summary>
public sealed class DemoZone : Component
{
    /// <summary>The banner's text.</summary>
    public const string BannerText = "You are standing in the trigger zone";

    /// <summary>The banner's group, faded in and out.</summary>
    public CanvasGroup? Banner;

    /// <summary>The pad's renderer, which glows while the player is inside.</summary>
    public MeshRenderer? Pad;

    /// <summary>Whether the player is inside.</summary>
    public bool PlayerInside { get; private set; }

    /// <summary>Times the player came in.</summary>
    public int Entries { get; private set; }

    /// <inheritdoc />
    protected override void Awake()
    {
        if (Banner is not null) Banner.Alpha = 0f;
    }

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(DemoPlayer.PlayerTag)) return;
        PlayerInside = true;
        Entries++;
        Show(true);
    }

    /// <inheritdoc />
    protected override void OnTriggerExit(Collider other)
    {
        if (!other.GameObject.CompareTag(DemoPlayer.PlayerTag)) return;
        PlayerInside = false;
        Show(false);
    }

    private void Show(bool inside)
    {
        if (Banner is not null)
        {
            Banner.GameObject.Runtime.Tweens.KillTweensOf(Banner);
            Banner.FadeTo(inside ? 1f : 0f, 0.25f);
        }
        if (Pad is not null)
        {
            Pad.Material.EmissionEnabled = inside;
            Pad.Material.Emission = inside ? DemoPalette.ZonePad * 0.35f : Color.Black;
        }
    }
}
