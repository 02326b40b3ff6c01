namespace Depths.Engine;

/// A music track that plays while its object is active. When several are active the first
/// in scene order is heard; with none the music stops.
public sealed class MusicSource : Component
{
    public string Track { get; set; } = "";
}
