using Game.Framework;
using Game.Framework.Core;

namespace Game.World.Hud;

/// <summary>The player's lives against electric shocks; the shock that takes the last life loses the level.</summary>
public sealed class PlayerHealthSystem : Singleton<PlayerHealthSystem>
{
    /// <summary>Lives at the start of the scene.</summary>
    public int maxLife = 3;

    /// <summary>Lives left.</summary>
    public int remainingLife;

    /// <summary>The scene's instance (the same as <see cref="Singleton{T}.Instance"/>).</summary>
    public static PlayerHealthSystem? playerHealth => Instance;

    /// <inheritdoc />
    protected override void Start()
    {
        remainingLife = maxLife;
        CustomUI.Instance?.UpdateHealthBarUI(Fraction(remainingLife));
    }

    /// <summary>One electric shock: takes a life and shows it on the health bar; with none left the level is lost (reason 0).</summary>
    public void GetShock()
    {
        if (remainingLife >= 1)
        {
            remainingLife--;
            CustomUI.Instance?.UpdateHealthBarUI(Fraction(remainingLife));
            if (remainingLife > 0) return;
        }
        GameManager.Instance.GameLoose(0);
    }

    // A scene set up with no lives shows an empty bar instead of dividing by zero.
    private float Fraction(int lives) => maxLife > 0 ? (float)lives / maxLife : 0f;
}
