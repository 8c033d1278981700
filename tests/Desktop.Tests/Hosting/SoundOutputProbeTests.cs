/*
 * Drives SoundOutputProbe.MayHaveOutput with made-up environment, folder and file lookups, so the
 * result does not depend on the sound hardware of the machine.
 */
using Engine.Desktop.Audio;

namespace Desktop.Tests.Hosting;

public sealed class SoundOutputProbeTests
{
    [Theory]
    [InlineData("PULSE_SERVER=unix:/run/pulse", "", false, true)]
    [InlineData("XDG_RUNTIME_DIR=/run/user/1000", "/run/user/1000/pulse/native", false, true)]
    [InlineData("XDG_RUNTIME_DIR=/run/user/1000", "/run/user/1000/pipewire-0", false, true)]
    [InlineData("", "", true, true)]
    [InlineData("XDG_RUNTIME_DIR=/run/user/1000", "", false, false)]
    [InlineData("", "", false, false)]
    public void A_sound_device_is_only_tried_where_a_card_or_a_sound_server_exists(string variable, string socket, bool card, bool tried)
    {
        // Splits "NAME=value" at the equals sign, so a case can set one variable at most; an empty
        // string sets none.
        var env = variable.Length == 0 ? [] : new Dictionary<string, string> { [variable.Split('=')[0]] = variable.Split('=')[1] };
        Assert.Equal(tried, SoundOutputProbe.MayHaveOutput(name => env.GetValueOrDefault(name), dir => card && dir == "/dev/snd",
            file => file == socket, () => card));
    }
}
