/*
 * Checks that a key reaches game code as a named button once MapControls is on, by counting what a
 * component sees in its Update.
 */
using Engine.Input;
using Engine.Tests.Support;

namespace Engine.Tests.Input;

public sealed class ControlMapperTests : IDisposable
{
    private readonly TestRuntime _t = new();

    public void Dispose() => _t.Dispose();

    private sealed class ButtonWatcher : Component
    {
        /// <summary>
        /// Set by the test right after the component is added, before the first frame polls it.
        /// </summary>
        public string Button = "";
        public int Downs;
        public int HeldFrames;

        protected internal override void Update()
        {
            if (Runtime.Controls.GetButtonDown(Button)) Downs++;
            if (Runtime.Controls.GetButton(Button)) HeldFrames++;
        }
    }

    [Theory]
    [InlineData(Key.F1, "Help")]
    [InlineData(Key.F3, "DevOverlay")]
    public void Function_keys_feed_their_named_buttons_with_one_down_edge_per_press(Key key, string button)
    {
        var rt = _t.Runtime;
        rt.MapControls = true;
        var watcher = new GameObject("watcher").AddComponent<ButtonWatcher>();
        watcher.Button = button;
        // One frame with the key up, so the first press is a real change from up to down.
        _t.Frames(1);

        // Two presses: held for three frames, released for two, held for one.
        bool[] held = [true, true, true, false, false, true, false];
        foreach (var h in held)
        {
            rt.Input.SetKey(key, h);
            _t.Frames(1);
        }

        // The down edge comes at the first and sixth entries, while the button is held for 3 + 1 =
        // 4 frames.
        Assert.Equal(2, watcher.Downs);
        Assert.Equal(4, watcher.HeldFrames);
    }
}
