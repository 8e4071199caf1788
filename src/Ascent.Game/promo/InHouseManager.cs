using System.Collections;
using System.Globalization;
using Ascent.Engine.Core;
using Ascent.Engine.Routines;
using Ascent.Engine.UI;
using Ascent.Platform;
using Ascent.Platform.Settings;

namespace Ascent.Game.Promo;

/// <summary>
/// One promotion slot: when it becomes active it loads the catalogue of the maker's other apps (downloaded, or the
/// cached copy), drops those already installed, and shows one app picked at random by weight in its window, a new
/// pick every <see cref="RefreshTime"/> seconds. The window's buttons open the app's store page.
/// </summary>
public sealed partial class InHouseManager : Component
{
    public const string KEY_APPLIST = "AppsList";
    public const string KEY_ANDROID = "-Android";

    /// <summary>Show a pick as soon as the catalogue is ready.</summary>
    public bool ShowAdOnStart;

    /// <summary>Seconds of real time between picks while the window shows.</summary>
    public float RefreshTime = 5f;

    /// <summary>The descriptor's address; null takes the platform setting "promoDescriptorUrl". Empty downloads nothing.</summary>
    public string? DescriptorUrl;

    /// <summary>Prefer the cached descriptor over a download.</summary>
    public bool UseOldFile;

    public InHouse inHouse;

    public InHouseImageType ImageType;

    public GameObject? PromoWindow;

    public Button? PlayBtn;

    public Button? OkBtn;

    public Image? PromoImage;

    public Text? AppName;

    public Text? AppDescription;

    /// <summary>Turns on this slot's diagnostic lines (<see cref="Print"/>).</summary>
    public bool Debugging;

    /// <summary>Longest wait for one answer (descriptor or picture), body included; the frames go on meanwhile.</summary>
    public float TimeoutSeconds = PlatformSettings.DefaultFetchTimeoutSeconds;

    /// <summary>The showable apps, in descriptor order.</summary>
    public List<AppItem> Apps = [];

    /// <summary>The last parsed descriptor.</summary>
    public CrossPromoDescriptor? descriptor;

    /// <summary>The last downloaded descriptor text.</summary>
    public string parsedjson = "";

    private Routine? _refresh;
    private Routine? _loading;

    /// <summary>The app shown now, or null while the window is hidden or nothing was shown yet.</summary>
    public AppItem? Shown { get; private set; }

    /// <summary>True while the descriptor or the pictures are being downloaded.</summary>
    public bool IsLoading => _loading is { IsRunning: true };

    private string Address => DescriptorUrl ?? Settings.PromoDescriptorUrl;

    private string CacheDirectory => Utils.CacheDirectory(World.App.PersistentDataPath);

    private PlatformSettings Settings => PlatformServices.Of(World)?.Settings ?? new PlatformSettings();

    protected override void OnEnable()
    {
        PromoWindow?.SetActive(false);
        Apps.Clear();
        Shown = null;
        // With no address there is nothing to download: the copy from an earlier run is all there is.
        if (UseOldFile || Address.Length == 0)
            HandleResponseFromOldFile();
        else
            StartDownload();
    }

    // Routines stop on their own when the object goes inactive; the handle must not outlive them.
    protected override void OnDisable() => _refresh = null;

    /// <summary>Shows a weighted pick in the window and starts the wait for the next; nothing while no app is showable.</summary>
    public void ShowAd()
    {
        if (Apps.Count == 0)
            return;
        var pick = GetRandomAd();
        PromoWindow?.SetActive(false);
        Bind(PlayBtn, pick.Id);
        Bind(OkBtn, pick.Id);

        // Random.Next(0) is 0: an app read from the cache may list no pictures.
        var image = World.Random.Next(pick.IconUrl.Length);
        if (PromoImage is not null)
        {
            PromoImage.Texture = Utils.GetPromoSprite(CacheDirectory, ImageType, pick.Id, image);
            if (PromoImage.Texture is null)
                Print($"CrossPromo: no usable cached picture {image} for {pick.Id}; showing its name only.");
        }

        PromoWindow?.SetActive(true);
        Shown = pick;
        if (AppName is not null)
            AppName.Value = pick.AppTitle.ToUpper(CultureInfo.CurrentCulture);
        if (AppDescription is not null)
            AppDescription.Value = pick.AppDescription.ToUpper(CultureInfo.CurrentCulture);

        StopRoutine(_refresh);
        _refresh = GameObject.ActiveInHierarchy ? StartRoutine(RefreshAd()) : null;
    }

    /// <summary>For a close button: no more picks, window hidden.</summary>
    public void HideInhouseAd()
    {
        StopRoutine(_refresh);
        _refresh = null;
        PromoWindow?.SetActive(false);
        Shown = null;
    }

    /// <summary>Logs <paramref name="str"/> when <see cref="Debugging"/> is on.</summary>
    public void Print(string str)
    {
        if (Debugging)
            Log.Info(str);
    }

    /// <summary>
    /// What a click does for <paramref name="id"/>: open its store page (the id escaped into the address, so it can
    /// only ever be one query value), then, outside an in-house interstitial, show another pick at once.
    /// </summary>
    public Action getBtnAction(string id) => () =>
    {
        World.App.OpenUrl(Settings.PromoStorePageUrl + Uri.EscapeDataString(id));
        if (inHouse != InHouse.InhouseAd)
            ShowAd();
    };

    private void StartDownload() => _loading = StartRoutine(DownloadJsonDescriptor());

    private void Bind(Button? button, string id)
    {
        if (button is null)
            return;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(getBtnAction(id));
    }

    private IEnumerator RefreshAd()
    {
        yield return new WaitRealSeconds(RefreshTime);
        ShowAd();
    }
}
