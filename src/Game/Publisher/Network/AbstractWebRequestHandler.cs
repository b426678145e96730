using QuadPile.Engine.Diagnostics;

namespace Pelgar.Network;

/// <summary>A handler whose failures are logged as one error line; what a success does is up to the subclass.</summary>
public abstract class AbstractWebRequestHandler : IWebRequestHandler
{
    public const string ERROR_PREFIX = "[WebRequest] Web request failed with url : ";

    protected AbstractWebRequestHandler(Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        Log = log;
    }

    protected Log Log { get; }

    public abstract void OnSuccess(WebRequestResult request);

    public virtual void OnError(WebRequestResult request)
    {
        ArgumentNullException.ThrowIfNull(request);
        Log.Error(ERROR_PREFIX + UrlForLog(request) + " " + request.ResponseCode + "\nFailed with message : \n" + request.Error);
    }

    /// <summary>The address as the error line shows it; a handler for a secret address shows a masked form instead.</summary>
    protected virtual string UrlForLog(WebRequestResult request) => request.Url;
}
