/*
 * Checks how AudioSystem keeps its own master volume and pushes it to whichever backend is
 * attached. Silent backends stand in for a device, and their MasterVolume shows what was passed
 * on. Creating the first voice fixes the backend for good, so swaps must come before it.
 */
using Ascent.Engine.Audio;
using Ascent.Engine.Diagnostics;

namespace Ascent.Engine.Tests.Audio;

public sealed class AudioSystemTests
{
    private readonly AudioClip _clip = AudioClip.Tone("beep", 440f, 0.1f, 8000);

    /// <summary>
    /// The clock is fixed at zero because these tests look at volumes and backend identity, not at
    /// playback time.
    /// </summary>
    private static SilentAudioBackend Silent() => new(new Log(), () => 0.0, announce: false);

    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(-1f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Master_volume_is_clamped_and_passed_to_the_backend(float set, float expected)
    {
        var backend = Silent();
        var audio = new AudioSystem(backend) { MasterVolume = set };

        Assert.Equal(expected, audio.MasterVolume);
        Assert.Equal(expected, backend.MasterVolume);
    }

    [Fact]
    public void New_backend_takes_over_the_master_volume()
    {
        var audio = new AudioSystem(Silent()) { MasterVolume = 0.4f };
        var device = Silent();

        audio.Backend = device;

        Assert.Same(device, audio.Backend);
        Assert.Equal(0.4f, device.MasterVolume);
    }

    [Fact]
    public void Backend_cannot_be_swapped_once_voices_exist()
    {
        var first = Silent();
        var audio = new AudioSystem(first);
        audio.CreateVoice(_clip);

        // Assigning the backend already in use is accepted even with a voice present; only a
        // different one throws, and the old one stays attached.
        audio.Backend = first;
        Assert.Throws<InvalidOperationException>(() => audio.Backend = Silent());
        Assert.Same(first, audio.Backend);
    }

    [Fact]
    public void A_pause_silences_the_backend_and_gives_back_the_volume_set_meanwhile()
    {
        var backend = Silent();
        var audio = new AudioSystem(backend) { MasterVolume = 0.6f };

        audio.Paused = true;
        Assert.Equal(0f, backend.MasterVolume);
        // While paused, a new volume is stored but not passed on. Unpausing must then send 0.3,
        // not the 0.6 that was in force when the pause began.
        audio.MasterVolume = 0.3f;
        Assert.Equal(0f, backend.MasterVolume);
        Assert.Equal(0.3f, audio.MasterVolume);

        audio.Paused = false;
        Assert.Equal(0.3f, backend.MasterVolume);
    }
}
