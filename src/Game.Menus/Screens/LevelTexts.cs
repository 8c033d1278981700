namespace Game.Menus.Screens;

/// <summary>What the level selection says about each of the ten working days.</summary>
internal static class LevelTexts
{
    /// <summary>One text per level, level n at index n − 1.</summary>
    public static readonly string[] Info =
    [
        "Day 1 - First call-out. Learn the ropes: check your phone, take a job and switch the fuse off before you touch anything.",
        "Day 2 - A flickering porch light and a tired old switch board. Quick jobs, quick coins.",
        "Day 3 - The bakery's mixer gave up at dawn. Open it up, find the burnt part and fix it.",
        "Day 4 - New wiring for a family moving in. Red to red, blue to blue, and mind the clock.",
        "Day 5 - Three houses across town. Drive carefully: pedestrians cost you coins.",
        "Day 6 - A storm knocked out half the street. Fuse boxes everywhere.",
        "Day 7 - The old mansion: ancient boards, tangled wires and a grumpy owner.",
        "Day 8 - Appliance day. Fridges, fans and a washing machine that walks.",
        "Day 9 - Rush hour. Every customer wants it done yesterday.",
        "Day 10 - The town hall's big rewire. Only the best electrician gets this one.",
    ];
}
