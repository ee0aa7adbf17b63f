/*
 * Checks the audio service as a whole: changing its backend, falling back to silence, shutting
 * down, and ticking without allocating. AudioRig supplies a runtime with a headless backend, whose
 * Started list shows which voices were opened and from what time. Time moves only when a test
 * steps the runtime, so expected times are whole numbers of frames.
 */
using Larkfold.Engine.Audio;

namespace Larkfold.Engine.Tests.Audio;

[Collection(FrameBytes.Name)]
public class AudioBackendTests
{
    const double Dt = 1 / 30.0;
    static readonly AudioClip Music = new("music", 10f);

    [Fact]
    public void Switching_backend_carries_playing_and_paused_sounds_over_at_their_time()
    {
        using var rig = new AudioRig();
        var playing = rig.Source("A", Music, loop: true);
        var paused = rig.Source("B", new AudioClip("story", 10f));
        playing.Play();
        paused.Play();
        rig.Rt.RunSeconds(1);
        paused.Pause();

        var next = new HeadlessAudioBackend();
        rig.Rt.Audio.UseBackend(next);
        rig.Rt.Step(Dt);

        Assert.All(rig.Backend.Started, v => Assert.True(v.Stopped));
        // Only the playing sound opens a voice on the new backend at once; the paused one waits
        // for UnPause.
        var moved = Assert.Single(next.Started);
        Assert.Equal("music", moved.Clip.Name);
        Assert.True(moved.Loop);
        Assert.Equal(1f + (float)Dt, moved.StartTime, 3);

        paused.UnPause();
        rig.Rt.Step(Dt);
        Assert.Equal(2, next.Started.Count);
        // The pause came at 1 s, and the step after UnPause adds one frame.
        Assert.Equal(1f + (float)Dt, next.Started[1].StartTime, 3);
    }

    [Fact]
    public void Falling_back_to_silent_warns_once_and_tells_the_app_once_why()
    {
        using var rig = new AudioRig();
        var told = new List<string>();
        rig.Rt.Audio.WentSilent += told.Add;
        rig.Rt.Audio.FallBackToSilent("no audio device");
        rig.Rt.Audio.FallBackToSilent("no audio device");

        Assert.IsType<HeadlessAudioBackend>(rig.Rt.Audio.Backend);
        Assert.Single(rig.Rt.Trace.Records, r => r.Kind == "log" && r.Str("level") is "warning" or "Warning");
        Assert.Equal(["no audio device"], told);
    }

    [Fact]
    public void Shutdown_stops_every_sound()
    {
        // Disposed by hand, because the backend is inspected after the shutdown.
        var rig = new AudioRig();
        var s = rig.Source(clip: Music, loop: true);
        s.Play();
        s.PlayOneShot(Music);
        rig.Rt.Step(Dt);
        rig.Dispose();
        Assert.Empty(rig.Backend.Playing());
        Assert.Equal(2, rig.Backend.Started.Count);
    }

    [Fact]
    public void Tick_does_not_allocate()
    {
        using var rig = new AudioRig();
        var s = rig.Source(clip: Music, loop: true);
        s.Play();
        rig.Rt.Step(Dt);
        for (var i = 0; i < 4; i++) s.PlayOneShot(new AudioClip("pop", 0.1f));
        rig.Rt.RunSeconds(0.5);
        // The short pops have ended by now, so these four bring the count back to a level already
        // reached before counting starts.
        for (var i = 0; i < 4; i++) s.PlayOneShot(new AudioClip("pop", 100f));
        rig.Rt.Step(Dt);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            // A new volume each time makes the tick do real work. The 100 ticks last about 3.3 s,
            // so no voice ends and the music does not wrap meanwhile.
            s.Volume = i % 2 == 0 ? 0.5f : 1f;
            rig.Rt.Audio.Tick((float)Dt);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
