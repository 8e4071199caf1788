/*
 * Checks how a slider turns pointer positions into values and how it keeps them in range. Build
 * places a track 600 units wide and collects what OnValueChanged raises, so the tests can compare
 * the value as well as the exact series of notifications. The pointer calls are successive frames,
 * and a Hold carries on the drag started by the Press before it.
 */
using System.Numerics;
using Ascent.Engine.Rendering;
using Ascent.Engine.UI;

namespace Ascent.Engine.Tests.UI;

public class SliderTests
{
    // Track from x = 100 to x = 700 at y = 400..424.
    private static (UiScene Scene, Slider Slider, List<float> Changes) Build(float min = 0f, float max = 1f)
    {
        var scene = new UiScene();
        var slider = UiFactory.CreateSlider(scene.Root, "Volume", Color.Grey, Color.Green, Color.White);
        slider.Rect.Place(UiAnchor.TopLeft, new Vector2(100f, 400f), new Vector2(600f, 24f));
        slider.MinValue = min;
        slider.MaxValue = max;
        var changes = new List<float>();
        slider.OnValueChanged.AddListener(changes.Add);
        return (scene, slider, changes);
    }

    [Fact]
    public void Dragging_sets_the_value_from_the_pointer_and_clamps_past_the_ends()
    {
        var (scene, slider, changes) = Build(min: 10f, max: 20f);

        scene.Press(250f, 410f);
        // The pointer is (250 - 100) / 600 = 0.25 along the track, and 10 + 0.25 · 10 = 12.5.
        Assert.Equal(12.5f, slider.Value, 4);
        scene.Hold(550f, 600f); // off the track vertically: the drag keeps it
        Assert.Equal(17.5f, slider.Value, 4);
        scene.Hold(5000f, 410f);
        Assert.Equal(20f, slider.Value);
        scene.Hold(-50f, 410f);
        Assert.Equal(10f, slider.Value);
        scene.Release(-50f, 410f);
        // After the release the pointer crosses the track again, which must not change the value.
        scene.Move(400f, 410f);

        Assert.Equal([12.5f, 17.5f, 20f, 10f], changes);
    }

    [Fact]
    public void Pressing_the_handle_drags_the_slider()
    {
        var (scene, slider, _) = Build();
        slider.Value = 0.5f;

        // The handle is 56 tall, centred on the 24-unit track, so this point is on the handle only.
        scene.Press(400f, 395f);
        scene.Hold(550f, 395f);

        Assert.Equal(0.75f, slider.Value, 4);
        Assert.Equal(SelectableState.Pressed, slider.State);
    }

    [Fact]
    public void OnValueChanged_is_raised_only_when_the_value_changes()
    {
        var (scene, slider, changes) = Build();

        slider.Value = 0.25f;
        slider.Value = 0.25f;
        slider.Value = -3f;
        slider.Value = -1f; // still clamped to 0: no change
        // Not a number is ignored: the value stays at 0 and no change is raised.
        slider.Value = float.NaN;
        slider.SetValueWithoutNotify(0.9f);
        // (640 - 100) / 600 = 0.9, the value set silently above, so the press has no change to
        // report.
        scene.Press(640f, 410f); // 0.9 again
        scene.Hold(640f, 410f);
        scene.Release(640f, 410f);

        Assert.Equal([0.25f, 0f], changes);
        Assert.Equal(0.9f, slider.Value, 4);
    }

    [Fact]
    public void Whole_numbers_round_drags_and_values()
    {
        var (scene, slider, changes) = Build(min: 0f, max: 10f);
        slider.WholeNumbers = true;

        scene.Press(262f, 410f); // 2.7
        scene.Hold(268f, 410f); // 2.8: same whole number
        // Values set from code are rounded as well, 7.4 to 7.
        slider.Value = 7.4f;

        Assert.Equal([3f, 7f], changes);
    }

    [Fact]
    public void Narrowing_the_range_clamps_the_value_and_the_range_never_inverts()
    {
        var (_, slider, changes) = Build(min: 0f, max: 100f);
        slider.Value = 80f;

        // Lowering the maximum pulls the value from 80 to 50. The minimum of 70 then lies above
        // the maximum and pushes both maximum and value up to 70.
        slider.MaxValue = 50f;
        slider.MinValue = 70f;

        Assert.Equal((70f, 70f, 70f), (slider.MinValue, slider.MaxValue, slider.Value));
        Assert.Equal([80f, 50f, 70f], changes);
    }

    [Fact]
    public void Fill_and_handle_follow_the_value()
    {
        var (scene, slider, _) = Build();

        slider.Value = 0.25f;
        // The fill and the handle are moved by the layout: a quarter of 600 gives a fill 150 wide
        // and a handle centred at x = 100 + 150.
        scene.Ui.UpdateLayout(scene.Width, scene.Height);

        LayoutTests.AssertRect(new ScreenRect(100f, 400f, 150f, 24f), slider.FillRect!.ScreenRect);
        Assert.Equal(new Vector2(250f, 412f), slider.HandleRect!.ScreenRect.Center);
    }

    [Fact]
    public void A_slider_that_is_not_interactable_ignores_the_pointer()
    {
        var (scene, slider, changes) = Build();
        slider.Interactable = false;

        // This press would set 0.5 if the slider could be used.
        scene.Press(400f, 410f);
        scene.Hold(600f, 410f);

        Assert.Empty(changes);
        Assert.Equal(0f, slider.Value);
    }
}
