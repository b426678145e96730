using System.Collections;
using Pelgar.Distribution;
using QuadPile.Engine.Core;
using QuadPile.Engine.Timing;

/// <summary>Shows the banner once start-up allows it, after a delay; hides it on the menu.</summary>
public sealed class BannerController : Component
{
    public bool readyToShow;
    private Coroutine? routine;


    /// <summary>The live controller, made and kept across scenes on first use.</summary>
    public static BannerController Get(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Services.Find<BannerController>() ?? runtime.CreateObject("BannerController").AddComponent<BannerController>();
    }

    protected override void Awake() => Runtime.KeepService(this);

    protected override void OnDestroy() => Runtime.Services.Unregister(this);

    public void ReadyToShow() => readyToShow = true;

    public void Show(float delay)
    {
        StopCoroutine(routine);
        routine = StartCoroutine(ShowWhenReady(delay));
    }

    public void Hide()
    {
        StopCoroutine(routine);
        routine = null;
        PelgarTolvek.Of(Runtime).HideBanner();
    }

    private IEnumerator ShowWhenReady(float delay)
    {
        yield return new WaitForSeconds(delay);
        while (!readyToShow)
        {
            yield return null;
        }

        Log.Info("Show Banner");
        PelgarTolvek.Of(Runtime).ShowBanner();
    }
}
