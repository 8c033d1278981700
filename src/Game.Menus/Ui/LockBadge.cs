using Engine;
using Engine.UI;

namespace Game.Menus.Ui;

/// <summary>Shows a padlock over a button exactly while the button cannot be used.</summary>
public sealed class LockBadge : Component
{
    /// <summary>The button watched.</summary>
    public UiButton? Button;

    /// <summary>The padlock object.</summary>
    public GameObject? Badge;

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (Button is null || Badge is null) return;
        var locked = !Button.Interactable;
        if (Badge.ActiveSelf != locked) Badge.SetActive(locked);
    }
}
