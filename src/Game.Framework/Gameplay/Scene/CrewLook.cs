using System.Numerics;
using Engine;
using Game.Framework.Core;

namespace Game.Framework.Gameplay;

/// <summary>
/// The chosen crew member's look on the walking character: gloved hands and sleeves in the lower corners of the view,
/// in that member's colours. The controller's current player picks the look at start.
/// </summary>
public sealed class CrewLook : Component
{
    /// <summary>Glove, sleeve and hard-hat colours of each crew member, in player order (the hat shows in the menus' line-up).</summary>
    public static readonly (Color Glove, Color Sleeve, Color Hat)[] Looks =
    [
        (Color.FromHex(0xF2B705), Color.FromHex(0xE67E22), Color.FromHex(0xF2B705)),
        (Color.FromHex(0x2E86DE), Color.FromHex(0x1F3247), Color.FromHex(0xF4F6F8)),
        (Color.FromHex(0x2FA56B), Color.FromHex(0x6C3483), Color.FromHex(0xD64541)),
    ];

    private readonly List<MeshRenderer> _gloves = [];
    private readonly List<MeshRenderer> _sleeves = [];

    /// <summary>The crew member shown (0-based).</summary>
    public int Shown { get; private set; } = -1;

    /// <summary>Builds the hands under <paramref name="view"/> (the player's camera).</summary>
    public void Build(Transform view)
    {
        var rig = new GameObject("Crew Look", view);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // Low in the corners of the view, so they frame the crosshair without covering the work.
            var sleeve = SceneShapes.Shape(side < 0 ? "Left Sleeve" : "Right Sleeve", PrimitiveShape.Box, rig.Transform,
                new Vector3(0.6f * side, -0.5f, 0.62f), new Vector3(0.09f, 0.09f, 0.32f), Color.White);
            sleeve.Transform.LocalEulerAngles = new Vector3(-14f, -12f * side, 0f);
            _sleeves.Add(sleeve.GetComponent<MeshRenderer>()!);
            var glove = SceneShapes.Shape(side < 0 ? "Left Glove" : "Right Glove", PrimitiveShape.Sphere, rig.Transform,
                new Vector3(0.56f * side, -0.44f, 0.8f), new Vector3(0.08f, 0.065f, 0.1f), Color.White);
            _gloves.Add(glove.GetComponent<MeshRenderer>()!);
        }
        Apply(0);
    }

    /// <inheritdoc />
    protected override void Start()
    {
        var gc = GameManager.Instance.GC;
        if (gc is not null) Apply(gc.currentPlayer - 1);
    }

    /// <summary>Shows crew member <paramref name="index"/> (0-based); out-of-range indices keep the first look.</summary>
    public void Apply(int index)
    {
        if (index < 0 || index >= Looks.Length) index = 0;
        Shown = index;
        var (glove, sleeve, _) = Looks[index];
        foreach (var g in _gloves) g.SetColor(glove);
        foreach (var s in _sleeves) s.SetColor(sleeve);
    }
}
