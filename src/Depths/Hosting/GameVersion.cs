using System.Reflection;

namespace Depths.Hosting;

/// The version this build was made as: the release command stamps it (-p:Version=...), a
/// build from the sources says what the project file holds.
public static class GameVersion
{
    public static string Text { get; } = Read();

    static string Read()
    {
        var info = typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrWhiteSpace(info)) return typeof(GameVersion).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";
        // The SDK appends "+<commit>" to the informational version; players see the plain number.
        var plus = info.IndexOf('+');
        return plus < 0 ? info : info[..plus];
    }
}
