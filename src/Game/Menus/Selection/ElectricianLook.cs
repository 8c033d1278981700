using Engine;

namespace Game.Menus.Selection;

/// <summary>How one electrician looks: skin, shirt, overalls, hard hat and boots.</summary>
/// <param name="Skin">Face and hands.</param>
/// <param name="Shirt">Shirt and sleeves.</param>
/// <param name="Overalls">Overalls and trousers.</param>
/// <param name="Helmet">Hard hat.</param>
/// <param name="Boots">Boots and tool belt.</param>
public readonly record struct ElectricianLook(Color Skin, Color Shirt, Color Overalls, Color Helmet, Color Boots);
