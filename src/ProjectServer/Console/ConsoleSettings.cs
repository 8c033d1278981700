namespace ProjectServer.StudioConsole;

/// <summary>How the console is reached and how long its sessions last.</summary>
public sealed class ConsoleSettings
{
    /// <summary>
    /// False (the default): only loopback clients reach the console. True: any address may, but only over https
    /// (directly, or through a trusted proxy that says so), so passwords and session cookies never cross in clear.
    /// </summary>
    public bool OpenToOtherAddresses { get; set; }

    /// <summary>A session ends after this long without a request.</summary>
    public TimeSpan SessionIdle { get; set; } = TimeSpan.FromMinutes(30);
}
