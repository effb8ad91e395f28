namespace Engine.Web;

/// <summary>Thrown by awaiting <see cref="WebRequest.SendAsync"/> when the request did not succeed; the request keeps its result.</summary>
public sealed class WebRequestException : Exception
{
    public WebRequestException()
    {
    }

    public WebRequestException(string message)
        : base(message)
    {
    }

    public WebRequestException(string message, Exception innerException)
        : base(message, innerException)
    {
    }

    internal WebRequestException(WebRequest request)
        : base(request.Error)
    {
        Request = request;
    }

    /// <summary>The failed request, with its result, status code, error text and body.</summary>
    public WebRequest? Request { get; }
}
