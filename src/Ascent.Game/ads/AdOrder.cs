using Ascent.Engine.Diagnostics;

namespace Ascent.Game.Ads;

/// <summary>The networks an order walk asks about and shows.</summary>
public interface IAdOrderTarget
{
    /// <summary>Whether network 'A', 'I' or 'M' has an interstitial ready.</summary>
    bool IsReady(char network);

    void Show(char network);

    /// <summary>After an unknown letter has been logged.</summary>
    void OnUnknown(char network);
}

/// <summary>Walks a network order ("A" AdMob, "I" LevelPlay, "M" AppLovin MAX) and shows the first ready network.</summary>
public static class AdOrder
{
    /// <summary>Returns whether an ad was shown. Unknown letters are reported even after a show.</summary>
    public static bool Walk(string? order, IAdOrderTarget target, Log log)
    {
        var shown = false;
        foreach (var network in order ?? "")
        {
            switch (network)
            {
                case 'A' or 'I' or 'M':
                    if (!shown && target.IsReady(network))
                    {
                        target.Show(network);
                        shown = true;
                    }
                    break;
                default:
                    log.Error("Unknown ad network: " + network);
                    target.OnUnknown(network);
                    break;
            }
        }
        if (!shown)
            log.Info("No ads available.");
        return shown;
    }
}
