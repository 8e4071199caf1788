using Ascent.Engine.Core;
using Ascent.Game.Game;

namespace Ascent.Game.Ads;

/// <summary>Developer aid: on release of the <see cref="GameControls.OrderTest"/> button (F on the keyboard) walks <see cref="str"/> against three test flags.</summary>
public sealed class OrderTest : Component, IAdOrderTarget
{
    public bool AdmobAdLoaded;
    public bool IronsourceAdLoaded;
    public bool MaxAdLoaded;

    /// <summary>The order under test.</summary>
    public string str = "AIM";

    protected override void OnUpdate()
    {
        if (World.Input.GetButtonUp(GameControls.OrderTest))
            ShowAds(str);
    }

    /// <summary>Walks <paramref name="order"/> like the orchestrator, but only logs; unknown letters reload nothing.</summary>
    public void ShowAds(string order) => AdOrder.Walk(order, this, World.Log);

    bool IAdOrderTarget.IsReady(char network) => network switch
    {
        'A' => AdmobAdLoaded,
        'I' => IronsourceAdLoaded,
        'M' => MaxAdLoaded,
        _ => false,
    };

    void IAdOrderTarget.Show(char network) => World.Log.Info(network switch
    {
        'A' => "Trying to show Admob ad",
        'I' => "Trying to show Ironsource ad",
        _ => "Trying to show Max ad",
    });

    void IAdOrderTarget.OnUnknown(char network)
    {
    }
}
