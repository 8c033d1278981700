/*
 * Builds the wire kit in a bare runtime and looks below its root for the parts that draw each
 * end's symbol.
 */
using Engine;
using Game.Jobs.Content;
using Game.Tests.Support;

namespace Game.Tests.Jobs;

/// <summary>Wire ends carry a shape as well as a colour: "+" on red, "-" on blue.</summary>
public sealed class WireSymbolTests : IDisposable
{
    private readonly GameTestRuntime _game = new();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData("RedStart", true)]
    [InlineData("RedTerminal", true)]
    [InlineData("BlueStart", false)]
    [InlineData("BlueTerminal", false)]
    public void Each_wire_end_shows_its_symbol(string end, bool plus)
    {
        var root = new GameObject(_game.Runtime, "Root", null);
        var board = new GameObject(_game.Runtime, "Board", null);
        WireKit.Build(root.Transform, board, null);

        var node = Find(root.Transform, end) ?? throw new InvalidOperationException("no wire end " + end);
        Assert.NotNull(Find(node, WireKit.WireSymbolBar));
        // Both symbols have the bar, so the upright alone tells a plus from a minus, and it must
        // be absent on blue ends.
        Assert.Equal(plus, Find(node, WireKit.WireSymbolUpright) is not null);
    }

    /// <summary>
    /// Searches depth first below the parent, which is not itself tested, and gives null when no
    /// descendant has the name.
    /// </summary>
    private static Transform? Find(Transform parent, string name)
    {
        foreach (var child in parent.Children)
        {
            if (child.GameObject.Name == name) return child;
            if (Find(child, name) is { } deeper) return deeper;
        }
        return null;
    }
}
