using Engine;

namespace Game.Jobs;

/// <summary>The damaged part of an appliance: sparks while it can be mended, a tap mends it, and on the way back it counts itself.</summary>
public sealed class RepairablePart : InteractablePartBase
{
    /// <summary>Usable now.</summary>
    public bool isInteractable;

    /// <summary>The repair has been made.</summary>
    public bool repaired;

    /// <summary>Sparks or smoke shown while the part is usable.</summary>
    public Engine.Effects.ParticleEffect? damageEffect;

    /// <summary>The broken look.</summary>
    public GameObject? damagedPartObj;

    /// <summary>The mended look.</summary>
    public GameObject? repairedPartObj;

    /// <summary>The part's highlighter.</summary>
    public MeshHighlighter? meshHighlighter;

    /// <summary>The appliance's controller, found on the root of the hierarchy.</summary>
    public ApplianceTaskController? applianceTaskController;

    /// <inheritdoc />
    protected override void Start()
    {
        applianceTaskController = OnRoot<ApplianceTaskController>();
        meshHighlighter = GetComponent<MeshHighlighter>();
        SetInteractableState(false);
        ShowEffect(false);
        JobLinks.Show(damagedPartObj, true);
        JobLinks.Show(repairedPartObj, false);
    }

    /// <inheritdoc />
    protected override void Update() => meshHighlighter?.HighlightMesh(isInteractable);

    /// <inheritdoc />
    public override void SetInteractableState(bool _state)
    {
        if (_state && repaired)
        {
            Repair();
            return;
        }
        isInteractable = _state;
        ShowEffect(_state);
    }

    /// <inheritdoc />
    public override void Interact()
    {
        if (!isInteractable) return;
        SetInteractableState(false);
        Repair();
    }

    /// <inheritdoc />
    public override bool IsInteractable() => isInteractable;

    /// <summary>Mends the part and counts it.</summary>
    public void Repair()
    {
        repaired = true;
        JobLinks.Show(damagedPartObj, false);
        JobLinks.Show(repairedPartObj, true);
        applianceTaskController?.UpdatePartsAssembledCount();
    }

    private void ShowEffect(bool state)
    {
        if (damageEffect is null) return;
        damageEffect.GameObject.SetActive(state);
        if (state) damageEffect.Play();
    }
}
