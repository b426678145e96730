/*
 * Keeps one banner controller alive across scenes and shows the publisher's banner once two
 * conditions hold: the requested delay has passed and ReadyToShow has been called. Show and Hide
 * share one coroutine handle, so each request replaces the pending one. The ready flag stays set
 * after Hide, so a later Show waits only for its delay.
 */
using System.Collections;
using Pelgar.Distribution;
using QuadPile.Engine.Core;
using QuadPile.Engine.Timing;

/// <summary>Shows the banner once start-up allows it, after a delay; hides it on the menu.</summary>
public sealed class BannerController : Component
{
    public bool readyToShow;
    private Coroutine? routine;

    public static BannerController? Instance { get; private set; }

    /// <summary>The live controller, made and kept across scenes on first use.</summary>
    public static BannerController Get(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return Instance != null && !Instance.IsDestroyed ? Instance : runtime.CreateObject("BannerController").AddComponent<BannerController>();
    }

    protected override void Awake()
    {
        if (Instance != null && !Instance.IsDestroyed && Instance != this)
        {
            // A second controller removes its own object and returns before claiming Instance, so
            // the first stays current.
            Runtime.Destroy(GameObject);
            return;
        }

        Instance = this;
        Runtime.DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    public void ReadyToShow() => readyToShow = true;

    public void Show(float delay)
    {
        StopCoroutine(routine);
        routine = StartCoroutine(ShowWhenReady(delay));
    }

    public void Hide()
    {
        // Stopped first, or a pending wait could bring the banner back after the hide.
        StopCoroutine(routine);
        routine = null;
        PelgarTolvek.HideBanner();
    }

    private IEnumerator ShowWhenReady(float delay)
    {
        yield return new WaitForSeconds(delay);
        // Checked once per frame after the delay; being ready early does not shorten the delay.
        while (!readyToShow)
        {
            yield return null;
        }

        Log.Info("Show Banner");
        PelgarTolvek.ShowBanner();
    }
}
