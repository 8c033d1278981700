using Engine;
using Game.Framework;

namespace Game.Menus.Selection;

/// <summary>One playable electrician: name, texts, attributes, how it is unlocked and how it looks.</summary>
/// <param name="Name">Name shown.</param>
/// <param name="Info">Text shown while locked.</param>
/// <param name="Attributes">Speed, skill and safety, 0–100.</param>
/// <param name="PurchaseType">How the character is unlocked.</param>
/// <param name="Price">Coins, for <see cref="ItemPurchaseTypes.VirtualItem"/>.</param>
/// <param name="LevelRequired">Progress level, for <see cref="ItemPurchaseTypes.LevelBased"/>.</param>
/// <param name="Look">Colours of the figure.</param>
public sealed record Electrician(string Name, string Info, int[] Attributes, ItemPurchaseTypes PurchaseType, int Price, int LevelRequired,
    ElectricianLook Look);

/// <summary>The game's playable electricians, in the order of the save's unlock records and of the gameplay scene's players.</summary>
public static class ElectricianRoster
{
    /// <summary>Names of the attribute bars, in the order of <see cref="Electrician.Attributes"/>.</summary>
    public static readonly string[] AttributeNames = ["Speed", "Skill", "Safety"];

    /// <summary>The electricians.</summary>
    public static IReadOnlyList<Electrician> All { get; } =
    [
        new("Sparky Sam", "Fresh from trade school and ready for the first call-out.", [55, 50, 70], ItemPurchaseTypes.None, 0, 0,
            new ElectricianLook(Color.FromHex(0xE8B58F), Color.FromHex(0xF39C12), Color.FromHex(0x2B4C7E), Color.FromHex(0xF2B705), Color.FromHex(0x4A3222))),
        new("Volt Vera", "Reach level 3 to hire Volt Vera, the fastest hands in town.", [85, 70, 60], ItemPurchaseTypes.LevelBased, 0, 3,
            new ElectricianLook(Color.FromHex(0xC68A62), Color.FromHex(0xE0E4EA), Color.FromHex(0xD9622B), Color.FromHex(0xFFFFFF), Color.FromHex(0x2D2D2D))),
        new("Max Ampere", "The master electrician. Buy him with coins to work safer and smarter.", [75, 95, 90], ItemPurchaseTypes.VirtualItem, 1500, 0,
            new ElectricianLook(Color.FromHex(0x8D5A3B), Color.FromHex(0x2F2F36), Color.FromHex(0x2FA56B), Color.FromHex(0xD64541), Color.FromHex(0x1F1A17))),
    ];
}
