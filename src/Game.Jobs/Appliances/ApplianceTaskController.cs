using Engine;

namespace Game.Jobs;

/// <summary>
/// The group sequence of an appliance: groups are taken apart in order, then put back from the last to the first
/// (the last group is used twice), and the appliance reports itself assembled when group 0 is back.
/// </summary>
public sealed class ApplianceTaskController : Component
{
    /// <summary>One group of parts used together.</summary>
    public sealed class AssemblablePartsGroup
    {
        /// <summary>A label.</summary>
        public string groupName = "";

        /// <summary>The parts of this group.</summary>
        public List<InteractablePartBase> interactablePartsList = [];
    }

    /// <summary>Raised once when the last group of the backward pass is done.</summary>
    public event Action? OnFullyAssembled;

    /// <summary>The groups in taking-apart order.</summary>
    public List<AssemblablePartsGroup> appliancePartsGroupList = [];

    /// <summary>The group now in use.</summary>
    public int currentGroupIndex;

    /// <summary>Parts in the current group.</summary>
    public int totalPartsToAssemble;

    /// <summary>Parts of the current group already done.</summary>
    public int partsAssembledCount;

    /// <summary>The backward pass (putting together) has begun.</summary>
    public bool reverseSequence;

    /// <summary>The whole sequence is over.</summary>
    public bool fullyAssembled;

    /// <summary>Starts with group 0.</summary>
    public void StartAssembling()
    {
        currentGroupIndex = 0;
        SetupPartsGroup();
    }

    /// <summary>A part finished opening, closing or being repaired; moves to the next group when the group is done.</summary>
    public void UpdatePartsAssembledCount()
    {
        if (fullyAssembled) return;
        partsAssembledCount++;
        if (partsAssembledCount < totalPartsToAssemble) return;
        partsAssembledCount = 0;
        currentGroupIndex += reverseSequence ? -1 : 1;
        if (currentGroupIndex >= appliancePartsGroupList.Count)
        {
            reverseSequence = true;
            currentGroupIndex = appliancePartsGroupList.Count - 1;
        }
        if (currentGroupIndex >= 0) SetupPartsGroup();
        else
        {
            fullyAssembled = true;
            OnFullyAssembled?.Invoke();
        }
    }

    /// <summary>Makes every part of the current group usable.</summary>
    public void SetupPartsGroup()
    {
        if (currentGroupIndex < 0 || currentGroupIndex >= appliancePartsGroupList.Count) return;
        var parts = appliancePartsGroupList[currentGroupIndex].interactablePartsList;
        totalPartsToAssemble = parts.Count;
        for (var i = 0; i < parts.Count; i++) parts[i].SetInteractableState(true);
    }
}
