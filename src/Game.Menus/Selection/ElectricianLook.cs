using Engine;

namespace Game.Menus.Selection;

/// <summary>How one electrician looks: skin, shirt, overalls, hard hat, boots and gloves.</summary>
/// <param name="Skin">Face.</param>
/// <param name="Shirt">Shirt and sleeves.</param>
/// <param name="Overalls">Overalls and trousers.</param>
/// <param name="Helmet">Hard hat.</param>
/// <param name="Boots">Boots and tool belt.</param>
/// <param name="Gloves">Work gloves.</param>
public readonly record struct ElectricianLook(Color Skin, Color Shirt, Color Overalls, Color Helmet, Color Boots, Color Gloves);
