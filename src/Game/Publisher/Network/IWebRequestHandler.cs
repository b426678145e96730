namespace Pelgar.Network;

/// <summary>Told how a request sent with a handler ended, on the main thread, once.</summary>
public interface IWebRequestHandler
{
    void OnSuccess(WebRequestResult request);

    void OnError(WebRequestResult request);
}
