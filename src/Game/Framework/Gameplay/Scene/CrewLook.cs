using System.Numerics;
using Engine;
using Game.Framework.Core;

namespace Game.Framework.Gameplay;

/// <summary>
/// The chosen crew member's look on the walking character: gloved hands and sleeves at the bottom of the view and the
/// brim of a hard hat at the top, in that member's colours. The controller's current player picks the look at start.
/// </summary>
public sealed class CrewLook : Component
{
    /// <summary>Glove, sleeve and hard-hat colours of each crew member, in player order.</summary>
    public static readonly (Color Glove, Color Sleeve, Color Hat)[] Looks =
    [
        (Color.FromHex(0xF2B705), Color.FromHex(0xE67E22), Color.FromHex(0xF2B705)),
        (Color.FromHex(0x2E86DE), Color.FromHex(0x1F3247), Color.FromHex(0xF4F6F8)),
        (Color.FromHex(0x2FA56B), Color.FromHex(0x6C3483), Color.FromHex(0xD64541)),
    ];

    private readonly List<MeshRenderer> _gloves = [];
    private readonly List<MeshRenderer> _sleeves = [];
    private MeshRenderer? _hat;

    /// <summary>The crew member shown (0-based).</summary>
    public int Shown { get; private set; } = -1;

    /// <summary>Builds the hands and hat under <paramref name="view"/> (the player's camera).</summary>
    public void Build(Transform view)
    {
        var rig = new GameObject("Crew Look", view);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var sleeve = SceneShapes.Shape(side < 0 ? "Left Sleeve" : "Right Sleeve", PrimitiveShape.Box, rig.Transform,
                new Vector3(0.34f * side, -0.36f, 0.42f), new Vector3(0.13f, 0.12f, 0.34f), Color.White);
            sleeve.Transform.LocalEulerAngles = new Vector3(-12f, -10f * side, 0f);
            _sleeves.Add(sleeve.GetComponent<MeshRenderer>()!);
            var glove = SceneShapes.Shape(side < 0 ? "Left Glove" : "Right Glove", PrimitiveShape.Sphere, rig.Transform,
                new Vector3(0.30f * side, -0.31f, 0.62f), new Vector3(0.12f, 0.1f, 0.14f), Color.White);
            _gloves.Add(glove.GetComponent<MeshRenderer>()!);
        }
        var hat = SceneShapes.Shape("Hard Hat Brim", PrimitiveShape.Box, rig.Transform, new Vector3(0f, 0.33f, 0.34f),
            new Vector3(0.9f, 0.04f, 0.22f), Color.White);
        _hat = hat.GetComponent<MeshRenderer>();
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
        var (glove, sleeve, hat) = Looks[index];
        foreach (var g in _gloves) g.SetColor(glove);
        foreach (var s in _sleeves) s.SetColor(sleeve);
        _hat?.SetColor(hat);
    }
}
