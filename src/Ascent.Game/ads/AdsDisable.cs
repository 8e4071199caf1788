using System.Collections;
using System.Text.Json;
using Ascent.Engine.Core;
using Ascent.Engine.Net;
using Ascent.Platform;

namespace Ascent.Game.Ads;

/// <summary>
/// The remote ads check: on its scene's first frame it fetches adscheck.json and, if the first entry names this
/// app's version, runs the orchestrator's start-up. It can only start ads, never stop them. A failed fetch or a
/// document it cannot use leaves everything as it was, with one line in the log.
/// </summary>
public sealed class AdsDisable : Component
{
    public const string Match = "this game version is Match: ";
    public const string NotMatch = "this game version is Not Match ";

    // Long enough for any version; a longer name is shown cut in the log.
    private const int ShownNameLength = 64;

    /// <summary>The parsed entries of the last document.</summary>
    public Game[] allGames = [];

    /// <summary>The last outcome, <see cref="Match"/> or <see cref="NotMatch"/>; empty until a document was read.</summary>
    public string GameVis = "";

    /// <summary>True after a match, false after a mismatch. The orchestrator's own flag is not touched.</summary>
    public bool isAdsON;

    /// <summary>One entry of the document. A missing or null member reads as empty.</summary>
    public sealed class Game
    {
        public string Name { get; set => field = value ?? ""; } = "";

        public string Version { get; set => field = value ?? ""; } = "";
    }

    protected override void OnStart() => StartRoutine(GetGames());

    public IEnumerator GetGames()
    {
        var settings = PlatformServices.Of(World)?.Settings;
        if (settings is null || string.IsNullOrWhiteSpace(settings.AdsCheckUrl))
        {
            Log.Info("Ads check: no address is configured, so the remote ads check is off.");
            yield break;
        }

        // A body-less GET sends no chunked body, so there is nothing to switch off here.
        var request = World.Web.GetText(settings.AdsCheckUrl, settings.AdsCheckTimeoutSeconds);
        yield return request;
        if (!request.Succeeded)
        {
            // An error status carries the server's error page, not the document.
            Log.Error($"Ads check: failed to load {WebAddress.ForLog(request.Url)} ({request.Error}); ads are left as they were.");
            yield break;
        }
        OnGamesLoaded(request.Text ?? "");
    }

    /// <summary>Reads a fetched document and starts ads if its first entry names this app's version.</summary>
    public void OnGamesLoaded(string body)
    {
        Game[]? games;
        try
        {
            games = JsonHelper.GetArray<Game>(body);
        }
        catch (JsonException e)
        {
            Log.Warning($"Ads check: the document is not a list of versions ({e.Message}); ads are left as they were.");
            return;
        }
        if (games is not [{ } first, ..])
        {
            var why = games is null ? "it is null" : games.Length == 0 ? "the list is empty" : "its first entry is null";
            Log.Warning($"Ads check: the document names no version ({why}); ads are left as they were.");
            return;
        }

        allGames = games;
        var version = World.App.Version;
        if (string.Equals(first.Name, version, StringComparison.Ordinal))
        {
            isAdsON = true;
            GameVis = Match;
            if (AdsManager.Instance is { } ads)
            {
                Log.Info($"Ads check: {GameVis}{version}; starting ads.");
                ads.loadTolmer();
            }
            else
            {
                Log.Warning($"Ads check: {GameVis}{version}, but there is no ad orchestrator to start.");
            }
        }
        else
        {
            isAdsON = false;
            GameVis = NotMatch;
            Log.Info($"Ads check: {GameVis}(the document names \"{Shown(first.Name)}\", this is {version}); ads are left as they were.");
        }
    }

    private static string Shown(string name) => name.Length <= ShownNameLength ? name : name[..ShownNameLength] + "...";
}
