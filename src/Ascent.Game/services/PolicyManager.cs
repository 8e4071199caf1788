using Ascent.Engine.App;
using Ascent.Engine.Core;
using Ascent.Engine.Events;
using Ascent.Game.Game;

namespace Ascent.Game.Services;

/// <summary>
/// Shows the game's privacy-policy panel until the player accepts it; the acceptance is kept in the preferences, so
/// the panel never shows again on this device. Not used on iOS nor in the macOS editor.
/// </summary>
public sealed class PolicyManager : Component
{
    /// <summary>The privacy-policy panel.</summary>
    public GameObject? PolicyPanel;

    /// <summary>The full privacy policy, opened by <see cref="VisitWebsite"/>.</summary>
    public string url = "";

    /// <summary>Raised when the policy is accepted, and at once on creation once it was.</summary>
    public SceneEvent OnAcceptPolicy { get; } = new();

    protected override void OnCreate()
    {
        if (World.App.Platform == RuntimePlatform.IPhone || (World.App.Platform == RuntimePlatform.Desktop && OperatingSystem.IsMacOS()))
        {
            GameObject.SetActive(false);
            return;
        }
        ShowPolicy();
    }

    /// <summary>Shows the panel, unless the policy was accepted (then it reports the acceptance and hides the panel).</summary>
    public void ShowPolicy()
    {
        if (World.Prefs.GetInt(PrefKeys.PrivacyPolicy, 0) == 1)
        {
            OnAcceptPolicy.Invoke();
            PolicyPanel?.SetActive(false);
            return;
        }
        PolicyPanel?.SetActive(true);
    }

    public void VisitWebsite() => World.App.OpenUrl(url);

    public void AcceptOurPrivacyPolicy()
    {
        OnAcceptPolicy.Invoke();
        World.Prefs.SetInt(PrefKeys.PrivacyPolicy, 1);
        // Kept at once: a crash before the next save must not ask again.
        World.Prefs.Save();
        PolicyPanel?.SetActive(false);
    }
}
