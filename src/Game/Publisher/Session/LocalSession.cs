/*
 * Remembers how service start-up ended, passes that result to subscribers, and answers the game's
 * requests for publisher screens. Subscribers that come before Finish wait in a list; Finish
 * stores the result and empties that list, and later ones get the stored result through the timer
 * on a following frame. Screen requests do not depend on start-up: they write to the log and,
 * where the caller expects an answer, call back through the timer or the privacy panel.
 */
using Pelgar.Distribution;
using QuadPile.Engine.Diagnostics;

namespace Pelgar.Network;

/// <summary>
/// Start-up of the local services and the publisher's screens. Cross promotion and the app
/// rating prompt exist only as log lines; the privacy settings use the panel when there is one.
/// </summary>
public sealed class LocalSession : IPublisherSession
{
    private readonly PublisherTimer timer;
    private readonly Log log;
    private readonly IPrivacySettingsPanel? privacyPanel;
    private readonly List<Action<InitializationResult>> waiting = new();
    /// <summary>
    /// Null until Finish; after that it keeps the first outcome for the rest of the object's life.
    /// </summary>
    private InitializationResult? result;
    private bool interactable;

    public LocalSession(PublisherTimer timer, Log log, IPrivacySettingsPanel? privacyPanel)
    {
        ArgumentNullException.ThrowIfNull(timer);
        ArgumentNullException.ThrowIfNull(log);
        this.timer = timer;
        this.log = log;
        this.privacyPanel = privacyPanel;
    }

    public bool IsInitialized => result != null;

    public void SubscribeOnInitFinished(Action<InitializationResult> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (result is { } done)
        {
            timer.NextFrame(() => callback(done));
        }
        else
        {
            waiting.Add(callback);
        }
    }

    /// <summary>Start-up is over: every waiting subscriber hears it, once.</summary>
    public void Finish(InitializationResult outcome)
    {
        ArgumentNullException.ThrowIfNull(outcome);
        if (result != null)
        {
            return;
        }

        // Set before the callbacks run, so one that subscribes again from inside its callback
        // takes the next-frame path instead of joining the list being emptied.
        result = outcome;
        log.Info($"[Pelgar] Services ready: {outcome.Detail}");
        var callbacks = waiting.ToArray();
        waiting.Clear();
        foreach (var callback in callbacks)
        {
            timer.RunGuarded(() => callback(outcome));
        }
    }

    public void OnGameInteractable()
    {
        if (!interactable)
        {
            interactable = true;
            log.Info("[Pelgar] The game is interactable.");
        }
    }

    public void ShowCrossPromo(Action? onSuccess, Action<string>? onFailure)
    {
        log.Info("[Pelgar] Cross promotion asked for; there is none in the local services.");
        if (onFailure != null)
        {
            timer.NextFrame(() => onFailure("no cross promotion in the local services"));
        }
    }

    public void HideCrossPromo() => log.Info("[Pelgar] Cross promotion hidden.");

    public void TryToShowAppRater() => log.Info("[Pelgar] App rating prompt asked for; skipped in the local services.");

    public void ShowPrivacySettings(Action? onSettingsClosed)
    {
        log.Info("[Pelgar] Privacy settings shown.");
        // Belongs to this one call: a panel that runs Close twice still triggers onSettingsClosed
        // once, while the next ShowPrivacySettings starts with a fresh flag.
        var closed = false;
        void Close()
        {
            if (closed)
            {
                return;
            }

            closed = true;
            log.Info("[Pelgar] Privacy settings closed.");
            onSettingsClosed?.Invoke();
        }

        if (privacyPanel != null)
        {
            privacyPanel.Show(Close);
        }
        else
        {
            timer.NextFrame(Close);
        }
    }
}
