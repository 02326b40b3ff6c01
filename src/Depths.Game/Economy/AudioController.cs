using Depths.Engine;

namespace Depths.Game.Economy;

/// Owner of the sound requests: each flag asks for one clip to be played.
public sealed class AudioController : Behaviour
{
    public static bool play1;
    public static bool play2;
    public static bool play3;
    public static bool play4;
    public static bool play5;
    public static bool play6;
    public static bool play9;
    public static bool play10;
    public static bool playBuyLife;
    public static bool playError;
}
