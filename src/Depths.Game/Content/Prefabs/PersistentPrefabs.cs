using Depths.Engine;
using Depths.Game.Content.Sound;
using Depths.Game.Economy;
using Depths.Game.Flow;
using Depths.Game.State;

namespace Depths.Game.Content.Prefabs;

/// The run-long objects. Every scene holds them so that any scene can be the first; the
/// copies in later scenes remove themselves.
public static class PersistentPrefabs
{
    public static void AddAll(World world)
    {
        var save = world.Create("SaveLoad");
        save.Tag = "saveLoad";
        save.Add(new DontDestroy3());
        save.Add(new SaveLoadController());

        var coins = world.Create("Coins");
        coins.Tag = "coinController";
        coins.Add(new DontDestroyCoins());
        coins.Add(new CoinController());

        var ads = world.Create("Ads");
        ads.Tag = "adController";
        ads.Add(new DontDestroyAds());
        ads.Add(new AdPlay());

        var music = world.Create("Music");
        music.Tag = "music";
        music.Add(new DontDestroy());
        var m = new SceneObject[SoundNames.Tracks.Length];
        for (var i = 0; i < m.Length; i++)
        {
            m[i] = world.Create("m" + (i + 1), music);
            m[i].Add(new MusicSource { Track = SoundNames.Tracks[i] });
            m[i].SetActive(false);
        }
        music.Add(new MusicController
        {
            m1 = m[0], m2 = m[1], m3 = m[2], m4 = m[3], m5 = m[4],
            m6 = m[5], m7 = m[6], m8 = m[7], m9 = m[8], m10 = m[9],
        });

        // Not run-long: each scene has its own sound source, so requests are served everywhere.
        var audio = world.Create("Audio");
        audio.Add(new SoundSource());
        audio.Add(new AudioController
        {
            a1 = SoundNames.Kill, a2 = SoundNames.Hit, a3 = SoundNames.Hurt, a4 = SoundNames.Exit,
            a5 = SoundNames.Crate, a6 = SoundNames.Coin, a9 = SoundNames.Potion, a10 = SoundNames.Bonus,
            buyLife = SoundNames.Buy, error = SoundNames.Error,
        });
    }
}
