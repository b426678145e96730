using System.Text.Json;

namespace Pelgar.Network;

/// <summary>Posts a JSON message to a chat service's incoming webhook. The address is a secret of whoever calls: it is not kept here.</summary>
public sealed class SlackWebHook
{
    private readonly WebRequest web;

    public SlackWebHook(WebRequest web)
    {
        ArgumentNullException.ThrowIfNull(web);
        this.web = web;
    }

    /// <summary>Posts <paramref name="json"/> as a JSON body (its content type travels with the body).</summary>
    public Task<WebRequestResult> PostToSlack(string hookUrl, string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        return web.PostAsync(hookUrl, json);
    }

    /// <summary>Serialises <paramref name="obj"/> and posts it.</summary>
    public Task<WebRequestResult> PostToSlack<T>(string hookUrl, T obj) => PostToSlack(hookUrl, JsonSerializer.Serialize(obj));
}
