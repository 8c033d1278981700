using System.Numerics;
using Engine;

namespace Game.Menus.Tutorial;

/// <summary>What one tutorial card says, what it points at and where it sits on screen.</summary>
/// <param name="Target">The interface element the card is about; none for a card without one.</param>
/// <param name="Title">Heading of the card.</param>
/// <param name="Text">What the player should know.</param>
/// <param name="Position">Centre of the card, in reference pixels from the screen centre (Y up).</param>
public sealed record TutorialCard(GameObject? Target, string Title, string Text, Vector2 Position);
