using Engine;
using Engine.UI;
using Game.SceneSetup;

namespace Game.Framework.Core;

/// <summary>Builds the fade overlay: a full-screen canvas above everything, with a canvas group over a dark panel.</summary>
public static class FaderTemplate
{
    /// <summary>Builds one overlay under <paramref name="parent"/>.</summary>
    public static GameObject Build(Transform? parent)
    {
        var root = GameUi.Canvas("Fader", GameUi.FadeLayer, parent);
        var group = root.AddComponent<CanvasGroup>();
        group.Alpha = 1f;
        GameUi.Backdrop(root.Transform, GameUi.Background, "Panel");
        return root;
    }
}
