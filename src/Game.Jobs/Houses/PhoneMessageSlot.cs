using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Jobs;

/// <summary>Places a phone message in a column under its list by its position among the messages, so the list needs no layout.</summary>
public sealed class PhoneMessageSlot : Component
{
    /// <summary>Height of one message in reference pixels.</summary>
    public float Height = 112f;

    /// <summary>Gap between messages.</summary>
    public float Gap = 10f;

    /// <summary>Space above the first message.</summary>
    public float Top = 10f;

    private UiRect? _rect;

    /// <inheritdoc />
    protected override void Awake() => _rect = GetComponent<UiRect>();

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        var parent = Transform.Parent;
        if (_rect is null || parent is null) return;
        var slot = 0;
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var sibling = parent.GetChild(i).GameObject;
            if (sibling == GameObject) break;
            if (!sibling.IsDestroyPending && sibling.ActiveSelf && sibling.GetComponent<PhoneMessageSlot>() is not null) slot++;
        }
        var y = -Top - slot * (Height + Gap);
        _rect.AnchorMin = new Vector2(0f, 1f);
        _rect.AnchorMax = new Vector2(1f, 1f);
        _rect.OffsetMin = new Vector2(8f, y - Height);
        _rect.OffsetMax = new Vector2(-8f, y);
    }
}
