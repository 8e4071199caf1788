using System.Globalization;
using Ascent.Engine.Core;
using Ascent.Engine.Events;
using Ascent.Engine.UI;
using Ascent.Game.Game;

namespace Ascent.Game.Ads;

/// <summary>
/// Counts watched rewarded ads for one locked button (<see cref="Cbtn"/>) and unlocks it once
/// <see cref="totalAdsCount"/> were watched. The count is stored per button, so it survives restarts.
/// </summary>
public sealed class VideoAdsHandler : Component
{
    /// <summary>The button that unlocks once enough ads were watched.</summary>
    public Button? Cbtn;

    /// <summary>Suffix of the stored count's key.</summary>
    public string btnName = "";

    /// <summary>Shows the progress as count "/" total.</summary>
    public Text? adsWatchText;

    /// <summary>The watch-an-ad button, hidden once the goal is reached.</summary>
    public GameObject? adsBtn;

    public int adsCount;

    public int totalAdsCount;

    /// <summary>Invoked on every counted ad while the goal is reached.</summary>
    public SceneEvent completed { get; } = new();

    private string Key => PrefKeys.Count(btnName);

    protected override void OnStart()
    {
        var stored = World.Prefs.GetInt(Key);
        if (stored < 0)
        {
            Log.Warning($"VideoAdsHandler: the stored count \"{Key}\" is {stored}; counting from 0.");
            stored = 0;
        }
        adsCount = stored;
        ShowProgress();
        if (adsCount >= totalAdsCount)
            Unlock();
        if (World.Prefs.GetInt(PrefKeys.UnlockedEverything) == 1)
            Unlock();
    }

    /// <summary>Counts one watched ad; bound to a rewarded-video button's success event.</summary>
    public void AdsCounter()
    {
        if (adsCount < int.MaxValue)
            adsCount++;
        World.Prefs.SetInt(Key, adsCount);
        ShowProgress();
        if (adsCount < totalAdsCount)
            return;
        Unlock();
        completed.Invoke();
    }

    private void ShowProgress()
    {
        if (adsWatchText is not null)
            adsWatchText.Value = adsCount.ToString(CultureInfo.InvariantCulture) + "/" + totalAdsCount.ToString(CultureInfo.InvariantCulture);
    }

    private void Unlock()
    {
        adsBtn?.SetActive(false);
        if (Cbtn is not null)
            Cbtn.Interactable = true;
    }
}
