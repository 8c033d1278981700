using Engine;
using Engine.Hosting;
using Engine.UI;
using Game.Comforts;
using Game.Tests.Support;

namespace Game.Tests.Comforts;

/// <summary>The controls card of the gameplay HUD: open on the first day, F1 folds and opens it, the fold is remembered.</summary>
public sealed class ControlsHintTests
{
    private static ControlsHint BuildHud()
    {
        var (canvas, _, _) = Game.World.Hud.HudBuilder.Build();
        return canvas.GetComponentInChildren<ControlsHint>()!;
    }

    private static List<string> Texts(GameObject go)
    {
        var list = new List<UiText>();
        go.GetComponentsInChildren(list);
        return list.Select(t => t.Text).ToList();
    }

    [Fact]
    public void The_first_day_opens_the_card_with_every_control_and_F1_folds_it_to_a_tab_and_back()
    {
        using var t = new GameTestRuntime();
        var host = new HeadlessHost(t.Runtime);
        var hint = BuildHud();
        host.Run(1);

        Assert.True(hint.IsOpen);
        Assert.False(hint.Tab!.ActiveSelf);
        var texts = Texts(hint.Card!);
        foreach (var (keys, action) in ControlsHintBuilder.Rows)
        {
            Assert.Contains(keys, texts);
            Assert.Contains(action, texts);
        }
        Assert.Equal(["W A S D", "Mouse", "E / Left click", "F", "P", "Esc"], ControlsHintBuilder.Rows.Select(r => r.Keys));

        t.Runtime.Controls.Tap(ControlsHint.ToggleControl);
        host.Run(1);
        Assert.False(hint.IsOpen);
        Assert.True(hint.Tab.ActiveSelf);
        Assert.Equal(1, t.Runtime.Prefs.GetInt(ControlsHint.SeenKey));

        t.Runtime.Controls.Tap(ControlsHint.ToggleControl);
        host.Run(1);
        Assert.True(hint.IsOpen);
        Assert.False(hint.Tab.ActiveSelf);
    }

    [Fact]
    public void Once_folded_the_card_starts_folded_on_later_days()
    {
        using var t = new GameTestRuntime();
        t.Runtime.Prefs.SetInt(ControlsHint.SeenKey, 1);

        var hint = BuildHud();

        Assert.False(hint.IsOpen);
        Assert.True(hint.Tab!.ActiveSelf);
        Assert.Contains("F1   Controls", Texts(hint.Tab));
    }

    [Fact]
    public void In_the_van_the_card_lists_the_van_s_controls_and_on_foot_again_the_walking_ones()
    {
        using var t = new GameTestRuntime();
        var host = new HeadlessHost(t.Runtime);
        var hint = BuildHud();
        var driving = false;
        hint.IsDriving = () => driving;
        host.Run(1);
        Assert.Contains("W A S D", Texts(hint.Card!));

        driving = true;
        host.Run(1);
        var texts = Texts(hint.Card!);
        Assert.Contains("Gas and reverse", texts);
        Assert.Contains("Get out of the van", texts);
        Assert.DoesNotContain("W A S D", texts);

        driving = false;
        host.Run(1);
        Assert.Equal(Texts(BuildHud().Card!), Texts(hint.Card!));
    }
}
