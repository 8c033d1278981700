namespace Game.Config;

/// <summary>How a web request ended.</summary>
public enum WebRequestError
{
    /// <summary>A success status and a body that was read in full.</summary>
    None = 0,

    /// <summary>The server could not be reached, the connection dropped, or no answer came before the timeout.</summary>
    ConnectionError = 1,

    /// <summary>The server answered with a status other than 2xx.</summary>
    ProtocolError = 2,

    /// <summary>The answer arrived but could not be used: too large, not text, or not writable to its file.</summary>
    DataProcessingError = 3,
}
