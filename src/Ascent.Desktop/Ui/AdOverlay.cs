/*
 * Paints the simulated ads held by the shared AdScreen and passes the player's input back to the
 * ad that is open. Each Draw call paints the banners first, then handles input for the full-screen
 * ad, and paints that ad only if it is still the current one. Label, title and countdown strings
 * are cached between frames and rebuilt when the banner, ad or whole second they were made for
 * changes. Positions and sizes follow the window size passed to each call, so a resize needs no
 * extra step.
 */
using Ascent.Engine.UI;
using Ascent.Platform.Ads;
using Raylib_cs;

namespace Ascent.Desktop.Ui;

/// <summary>
/// Draws what the simulated ad networks put on the screen: banner strips in their positions and the full-screen
/// ad (network letter, kind, countdown, reward line, and the close control once the network allows it). The
/// full-screen ad takes the mouse and Escape while it is open; the game gets no input meanwhile.
/// </summary>
internal sealed class AdOverlay
{
    private static readonly Color Shade = new(12, 14, 20, 245);
    private static readonly Color Frame = new(255, 255, 255, 200);
    private static readonly Color Muted = new(200, 205, 215, 255);
    private static readonly Color Gold = new(255, 210, 90, 255);

    private readonly AdScreen _screen;
    private readonly UiTextPainter _text;
    // Texts change once a second at most; kept so steady frames build no strings.
    private readonly Dictionary<int, string> _bannerLabels = [];
    /// <summary>
    /// The ad that _letter and _title were built for; a different one showing makes DrawFullScreen
    /// rebuild them.
    /// </summary>
    private ShowingAd? _titled;
    private string _letter = "";
    private string _title = "";
    /// <summary>
    /// Whole seconds that _countdown was built for; -1 means no text has been built for this ad
    /// yet.
    /// </summary>
    private int _countdownShown = -1;
    private string _countdown = "";

    public AdOverlay(AdScreen screen, UiTextPainter text)
    {
        _screen = screen;
        _text = text;
    }

    public void Draw(int width, int height)
    {
        var banners = _screen.Banners;
        // Indexed: a foreach over the interface would allocate an enumerator every frame.
        for (var i = 0; i < banners.Count; i++)
            DrawBanner(banners[i], width, height);
        if (_screen.Current is { } showing)
        {
            // Input comes before drawing because a close or click can change the current ad.
            // Current is read again afterwards, so an ad dismissed in this frame is not painted
            // once more.
            TakeInput(showing, width, height);
            if (_screen.Current == showing)
                DrawFullScreen(showing, width, height);
        }
    }

    private void DrawBanner(SimulatedAd banner, int width, int height)
    {
        var rect = BannerLayout.Rect(banner.Placement, width, height);
        Raylib.DrawRectangle((int)rect.X, (int)rect.Y, (int)rect.Width, (int)rect.Height, NetworkColor(banner.Network));
        Raylib.DrawRectangleLines((int)rect.X, (int)rect.Y, (int)rect.Width, (int)rect.Height, Frame);
        // Keyed by banner id, so the size and network in a label are read once, when that id is
        // first drawn.
        if (!_bannerLabels.TryGetValue(banner.Id, out var label))
        {
            // Each request makes a new banner; the labels of old ones are dropped now and then.
            if (_bannerLabels.Count > 32)
                _bannerLabels.Clear();
            // Clearing drops the labels of banners still on screen too; they are rebuilt the next
            // time each is drawn.
            var size = banner.Placement.FullWidth ? "adaptive" : $"{banner.Placement.Width}×{banner.Placement.Height}";
            label = $"{banner.Network.Letter()}  ·  {banner.Kind.DisplayName()} {size}  ·  Test ad";
            _bannerLabels[banner.Id] = label;
        }
        // Capped at half the strip's height so low banners still fit their text: at scale 1, a
        // strip 30 px high gets 15 px text, not 18.
        var textSize = Math.Min(18f * BannerLayout.Scale(height), rect.Height * 0.5f);
        _text.Draw(label, rect, textSize, bold: true, wrap: true, TextAlign.Center, TextVerticalAlign.Middle, Color.White);
    }

    private void DrawFullScreen(ShowingAd showing, int width, int height)
    {
        if (_titled != showing)
        {
            _titled = showing;
            _letter = showing.NetworkLetter.ToString();
            _title = $"{showing.Ad.Network}  ·  {showing.Kind.DisplayName()}  ·  Test ad";
            // Forces the countdown text to be rebuilt for the new ad, even if it starts on the
            // second the last one ended on.
            _countdownShown = -1;
        }
        var scale = BannerLayout.Scale(height);
        // Drawn after the banners, so the shade covers them as well as the scene.
        Raylib.DrawRectangle(0, 0, width, height, Shade);
        var centreX = width / 2;
        var centreY = (int)(height * 0.38f);
        var radius = 70f * scale;
        Raylib.DrawCircle(centreX, centreY, radius, NetworkColor(showing.Ad.Network));
        var letter = new ScreenRect(centreX - radius, centreY - radius, radius * 2, radius * 2);
        _text.Draw(_letter, letter, 80f * scale, bold: true, wrap: false, TextAlign.Center, TextVerticalAlign.Middle, Color.White);

        var line = 34f * scale;
        // Text rows stack below the circle. At scale 1 in a window 1000 px high, the centre is 380
        // and the radius 70, so the title starts at 474, the countdown at 508 and the reward at
        // 542.
        var y = centreY + radius + (24f * scale);
        _text.Draw(_title, new ScreenRect(0, y, width, line), 28f * scale, bold: true, wrap: false, TextAlign.Center, TextVerticalAlign.Middle, Color.White);
        _text.Draw(Countdown(showing), new ScreenRect(0, y + line, width, line), 22f * scale, bold: false, wrap: false, TextAlign.Center, TextVerticalAlign.Middle, Muted);
        if (showing.RewardLine is { } reward)
            _text.Draw(reward, new ScreenRect(0, y + (2 * line), width, line), 22f * scale, bold: false, wrap: false, TextAlign.Center, TextVerticalAlign.Middle, Gold);

        if (showing.CanClose)
        {
            var close = AdOverlayLayout.Close(width, height);
            Raylib.DrawRectangleLines((int)close.X, (int)close.Y, (int)close.Width, (int)close.Height, Frame);
            _text.Draw("×", close, 36f * scale, bold: true, wrap: false, TextAlign.Center, TextVerticalAlign.Middle, Color.White);
        }
    }

    private void TakeInput(ShowingAd showing, int width, int height)
    {
        // Escape is handled first and returns, so one frame passes at most one action to the ad.
        if (Raylib.IsKeyPressed(KeyboardKey.Escape))
        {
            showing.Close();
            return;
        }
        if (!Raylib.IsMouseButtonPressed(MouseButton.Left))
            return;
        var mouse = Raylib.GetMousePosition();
        // Until CanClose is true, a press in the close corner counts as a click on the ad, like a
        // press anywhere else.
        if (showing.CanClose && AdOverlayLayout.Contains(AdOverlayLayout.Close(width, height), mouse.X, mouse.Y))
            showing.Close();
        else
            showing.Click();
    }

    private string Countdown(ShowingAd showing)
    {
        // Rounded up, so 4.2 seconds left reads as 5 and "Ad finished" appears only once no time
        // remains.
        var seconds = (int)Math.Ceiling(showing.SecondsLeft);
        if (seconds != _countdownShown)
        {
            _countdownShown = seconds;
            _countdown = seconds > 0 ? $"Ad ends in {seconds} s" : "Ad finished";
        }
        return _countdown;
    }

    private static Color NetworkColor(AdNetwork network) => network switch
    {
        AdNetwork.AdMob => new Color(52, 120, 220, 235),
        AdNetwork.LevelPlay => new Color(230, 120, 40, 235),
        _ => new Color(30, 160, 140, 235),
    };
}
