using System.Diagnostics;
using Depths.Desktop.Audio;
using Depths.Engine;
using Depths.Engine.Audio;
using Depths.Game.Content;
using Depths.Game.Content.Art;
using Depths.Game.Content.Sound;

namespace Depths.Desktop;

/// The work the splash waits for: painting the art, synthesizing the sounds and music and
/// reading the level maps run on worker threads; the results reach raylib on the main thread
/// a slice per frame, so the splash keeps drawing. The simulation never reads any of it: the
/// host only holds the game's clock while the menu would come before the work is done.
public sealed class StartupLoader
{
    readonly Task<IReadOnlyList<PixelArt>> art;
    readonly List<(string name, Task<short[]?> pcm, bool track)> sounds;
    readonly Task maps;
    readonly IPlatformLog log;
    int uploaded;
    int handedOver;
    readonly int soundWeight;
    int soundsDone;
    bool mapsChecked;

    public StartupLoader(IPlatformLog log)
    {
        this.log = log;
        art = Task.Run(() => ArtBook.All);
        // A track is played as it goes: nothing to make for it here.
        sounds = SoundBank.TrackNames.Select(n => (n, Task.FromResult<short[]?>(null), true))
            .Concat(SoundBank.ClipNames.Concat(SoundBank.PlayNames).Select(n => (n, Task.Run(short[]? () => WaveFile.ToPcm16(SoundBank.RenderClip(n))), false)))
            .ToList();
        maps = Task.Run(ReadMaps);
        soundWeight = sounds.Sum(s => Weight(s.track));
    }

    public bool Done { get; private set; }

    /// How far the work is, 0 to 1: every picture made a texture, every sound handed over
    /// (each weighs as much as a picture), the maps read.
    public float Progress
    {
        get
        {
            if (Done) return 1;
            var pictures = art.IsCompletedSuccessfully ? art.Result.Count : 200;
            var total = pictures + soundWeight + 5;
            var done = uploaded + soundsDone + (mapsChecked ? 5 : 0);
            return Math.Clamp((float)done / total, 0, 1);
        }
    }

    static int Weight(bool track) => 1;

    /// Hands finished work to the window for at most `budgetMs` of this frame (main thread).
    public void Pump(TextureBank bank, DesktopAudio audio, double budgetMs = 6)
    {
        if (Done) return;
        var clock = Stopwatch.StartNew();
        if (art.IsCompleted)
        {
            var all = art.Result;
            while (uploaded < all.Count && clock.Elapsed.TotalMilliseconds < budgetMs) bank.Add(all[uploaded++]);
        }
        while (handedOver < sounds.Count && sounds[handedOver].pcm.IsCompleted && clock.Elapsed.TotalMilliseconds < budgetMs)
        {
            var (name, pcm, track) = sounds[handedOver++];
            soundsDone += Weight(track);
            if (track) audio.AddTrack(name, () => SoundBank.PlayTrack(name));
            else audio.AddClip(name, pcm.Result!);
        }
        if (!mapsChecked && maps.IsCompleted)
        {
            mapsChecked = true;
            if (maps.Exception is { } e) log.Warn("reading the level maps: " + e.InnerException?.Message);
        }
        Done = art.IsCompleted && uploaded == art.Result.Count && handedOver == sounds.Count && mapsChecked;
        // What the loading made and dropped (the painting, the sounds' samples, the maps) is
        // never collected otherwise: the game allocates so little after it that no collection
        // comes for minutes. Gathered once, on the splash's last frame, it gives its pages back.
        if (Done) GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    /// Every level map read once, so a broken one is reported at start-up and the files are warm.
    static void ReadMaps()
    {
        foreach (var path in Directory.EnumerateFiles(GameContent.ScenesFolder, "*.tmj").Order())
            TiledMap.Load(path);
    }
}
