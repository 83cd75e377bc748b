/*
 * Checks the audio device that runs without sound hardware: a clip's length is read from its
 * bytes, and a source counts as playing while the device's clock is within that length. The clock
 * is moved by Advance or supplied as a function.
 */
using Pelorin.Engine.Services.Headless;
using Pelorin.Engine.Services.Packs;


namespace Pelorin.Engine.Tests.Services;

public sealed class HeadlessAudioDeviceTests
{
    [Fact]
    public void Clip_lengths_are_read_from_wave_and_mp3_headers()
    {
        Assert.Equal(1.5f, SoundFileLength.Of(SoundFixtures.Wave(1.5f))!.Value, 3);
        // An MP3 frame of this kind holds 1152 samples, so 100 frames at 44100 Hz last about 2.612
        // s.
        Assert.Equal(100 * 1152 / 44100f, SoundFileLength.Of(SoundFixtures.Mp3(100))!.Value, 3);
        Assert.Null(SoundFileLength.Of("not a sound at all"u8));
        Assert.Null(new HeadlessAudioDevice().LoadClip("x.mp3", new byte[100]));
    }

    [Fact]
    public void A_clip_plays_for_its_length_in_virtual_time_and_a_looping_one_goes_on()
    {
        var device = new HeadlessAudioDevice();
        var clip = device.LoadClip("Button.mp3", SoundFixtures.Wave(1f));
        var once = device.CreateSource();
        var looping = device.CreateSource();
        once.Clip = looping.Clip = clip;
        looping.Loop = true;
        once.Play();
        looping.Play();

        device.Advance(0.9f);
        Assert.True(once.IsPlaying);
        // The total is now 1.1 s, past the 1 s clip, so only the looping source goes on.
        device.Advance(0.2f);
        Assert.False(once.IsPlaying);
        Assert.True(looping.IsPlaying);

        looping.Pause();
        Assert.False(looping.IsPlaying);
        looping.UnPause();
        Assert.True(looping.IsPlaying);
        looping.Stop();
        Assert.False(looping.IsPlaying);
    }

    [Fact]
    public void Given_a_clock_the_device_follows_it_without_being_advanced()
    {
        // The lambda captures this variable, so each change below moves the device's clock.
        // Starting at 10 shows that playing time counts from Play: 0.4 s is inside the 0.5 s clip,
        // 0.6 s is past it.
        var now = 10.0;
        var device = new HeadlessAudioDevice(() => now);
        var source = device.CreateSource();
        source.Clip = device.LoadClip("Shake.wav", SoundFixtures.Wave(0.5f));
        source.Play();
        now += 0.4;
        Assert.True(source.IsPlaying);
        now += 0.2;
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_source_without_a_clip_plays_silence_and_is_idle()
    {
        var source = new HeadlessAudioDevice().CreateSource();
        source.Play();
        Assert.False(source.IsPlaying);
    }
}
