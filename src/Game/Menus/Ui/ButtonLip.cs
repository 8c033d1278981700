using Engine;

namespace Game.Menus.Ui;

/// <summary>Keeps a button's lip (the darker shape under its face) shown exactly while the button is shown.</summary>
internal sealed class ButtonLip : Component
{
    /// <summary>The lip object, a sibling drawn before the face.</summary>
    public GameObject? Lip;

    /// <inheritdoc />
    protected override void OnEnable() => Lip?.SetActive(true);

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (Lip is not null && !Lip.IsDestroyed) Lip.SetActive(false);
    }
}
