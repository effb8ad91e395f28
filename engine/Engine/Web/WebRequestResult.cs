namespace Engine.Web;

/// <summary>The outcome of a <see cref="WebRequest"/>.</summary>
public enum WebRequestResult
{
    /// <summary>Not sent yet, or waiting for the answer.</summary>
    InProgress = 0,

    /// <summary>The server answered with a 2xx status.</summary>
    Success = 1,

    /// <summary>No answer: the host could not be reached, the connection failed or the time-out passed.</summary>
    ConnectionError = 2,

    /// <summary>The server answered with a status outside 2xx; the body is still readable.</summary>
    ProtocolError = 3,
}
