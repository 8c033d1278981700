using Engine;
using Game.Framework;
using Game.Framework.Gameplay;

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

/// <summary>
/// The playable electricians, in the order of the save's unlock records and of the gameplay scene's crew: the same
/// names, and the sleeves, gloves and hard hats the crew wears in the first-person view.
/// </summary>
public static class ElectricianRoster
{
    /// <summary>Names of the attribute bars, in the order of <see cref="Electrician.Attributes"/>.</summary>
    public static readonly string[] AttributeNames = ["Speed", "Skill", "Safety"];

    /// <summary>Price in coins of the third electrician.</summary>
    public const int MasterPrice = 1500;

    /// <summary>Progress level that unlocks the second electrician.</summary>
    public const int SecondLevelRequired = 3;

    /// <summary>The electricians.</summary>
    public static IReadOnlyList<Electrician> All { get; } = Build();

    private static Electrician[] Build()
    {
        string NameOf(int i) => i < GamePlayContent.CrewNames.Length ? GamePlayContent.CrewNames[i] : "Electrician " + (i + 1);
        ElectricianLook LookOf(int i, uint skin, uint overalls, uint boots)
        {
            var crew = CrewLook.Looks[Math.Min(i, CrewLook.Looks.Length - 1)];
            return new ElectricianLook(Color.FromHex(skin), crew.Sleeve, Color.FromHex(overalls), crew.Hat, Color.FromHex(boots), crew.Glove);
        }
        return
        [
            new(NameOf(0), "Fresh from trade school and ready for the first call-out.", [55, 50, 70], ItemPurchaseTypes.None, 0, 0,
                LookOf(0, 0xE8B58F, 0x2B4C7E, 0x4A3222)),
            new(NameOf(1), "Reach level " + SecondLevelRequired + " to hire " + NameOf(1) + ", the fastest hands in town.", [85, 70, 60],
                ItemPurchaseTypes.LevelBased, 0, SecondLevelRequired, LookOf(1, 0xC68A62, 0x5D6D7E, 0x2D2D2D)),
            new(NameOf(2), "The master electrician. Hire " + NameOf(2) + " with coins to work safer and smarter.", [75, 95, 90],
                ItemPurchaseTypes.VirtualItem, MasterPrice, 0, LookOf(2, 0x8D5A3B, 0x2F2F36, 0x1F1A17)),
        ];
    }
}
