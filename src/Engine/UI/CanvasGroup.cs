namespace Engine.UI;

/// <summary>Opacity, interactivity and pointer blocking of a whole subtree, switched together.</summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    /// <summary>Opacity 0..1, multiplied into every graphic below (and into nested groups).</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>False disables every widget below.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>False lets the pointer pass through every graphic below.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Ignores the groups above: this group's settings are the only ones for its subtree.</summary>
    public bool IgnoreParentGroups { get; set; }
}
