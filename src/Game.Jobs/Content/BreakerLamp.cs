using Engine;

namespace Game.Jobs.Content;

/// <summary>A breaker's little lamp: green while its switch is on, red once it is off.</summary>
public sealed class BreakerLamp : Component
{
    private static readonly Color On = Color.FromHex(0x2FE06A);
    private static readonly Color Off = Color.FromHex(0xFF3B30);

    /// <summary>The switch the lamp shows.</summary>
    public TripButtonHandle? Switch;

    private MeshRenderer? _lamp;
    private bool _shown;
    private bool _known;

    /// <inheritdoc />
    protected override void Awake() => _lamp = GetComponent<MeshRenderer>();

    /// <inheritdoc />
    protected override void Update()
    {
        if (Switch is null || _lamp is null) return;
        var on = Switch.SwitchOn;
        if (_known && on == _shown) return;
        _known = true;
        _shown = on;
        var m = _lamp.Material;
        m.Color = on ? On : Off;
        m.Emission = (on ? On : Off) * 0.9f;
        m.EmissionEnabled = true;
    }
}
