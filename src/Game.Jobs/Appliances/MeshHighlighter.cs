using Engine;

namespace Game.Jobs;

/// <summary>Makes a part glow while it can be used: the emission rises to a peak and falls back, over and over.</summary>
public sealed class MeshHighlighter : Component
{
    /// <summary>The meshes that glow.</summary>
    public MeshRenderer[] meshesArray = [];

    /// <summary>Glow colour at full intensity.</summary>
    public Color highlightColor = new(1f, 0.75f, 0.2f, 1f);

    /// <summary>Peak intensity.</summary>
    public float highlightedIntensity = 1f;

    /// <summary>Intensity change per second.</summary>
    public float highlightAnimationSpeed = 1f;

    /// <summary>Current intensity.</summary>
    public float intensity;

    /// <summary>Intensity is falling.</summary>
    public bool reverseAnimation;

    /// <inheritdoc />
    protected override void Start() => intensity = 0f;

    /// <summary>One frame of the glow: dark when not highlighted, otherwise one step up or down.</summary>
    public void HighlightMesh(bool _highlight)
    {
        if (!_highlight)
        {
            SetMeshMaterialsColor(Scale(highlightColor, 0f));
            return;
        }
        if (intensity >= highlightedIntensity) reverseAnimation = true;
        if (intensity <= 0f) reverseAnimation = false;
        var step = Time.DeltaTime * highlightAnimationSpeed;
        intensity += reverseAnimation ? -step : step;
        SetMeshMaterialsColor(Scale(highlightColor, intensity));
    }

    /// <summary>Sets the emission colour of every material of every mesh.</summary>
    public void SetMeshMaterialsColor(Color color)
    {
        var glows = color.R > 0f || color.G > 0f || color.B > 0f;
        foreach (var mesh in meshesArray)
        {
            if (mesh is null) continue;
            var m = mesh.Material;
            m.Emission = color;
            m.EmissionEnabled = glows;
        }
    }

    private static Color Scale(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A * k);
}
