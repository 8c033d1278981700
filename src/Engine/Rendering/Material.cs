namespace Engine;

/// <summary>Surface look of a renderer: base colour and an emission colour that visibly glows.</summary>
public sealed class Material(Color color)
{
    /// <summary>Base (albedo) colour.</summary>
    public Color Color { get; set; } = color;

    /// <summary>Emitted light added on top of lighting; black means no glow.</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>Whether emission is on (the glow keyword).</summary>
    public bool EmissionEnabled { get; set; }

    /// <summary>A copy that can be changed without touching this one.</summary>
    public Material Clone() => new(Color) { Emission = Emission, EmissionEnabled = EmissionEnabled };
}
