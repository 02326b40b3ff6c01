/*
 * Turns the command line into one action and its exit code. Options are parsed first, then help,
 * version, audio export and icon export are tried in that order, and the first one asked for ends
 * the run. Otherwise the headless or desktop host plays the game. Bad usage and replay errors
 * return 2, while a scene that fails to load or an icon that cannot be written returns 1.
 */
using Depths.Game.Content;
using Depths.Hosting;

namespace Depths;

public static class Program
{
    public static int Main(string[] args)
    {
        FolderSync.Install();
        FileKinds.Install();
        HostOptions options;
        try
        {
            options = CommandLine.Parse(args, GameContent.Scenes.Has);
        }
        catch (CommandLine.UsageException e)
        {
            Console.Error.WriteLine("depths: " + e.Message);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (options.Version)
        {
            Console.WriteLine("Depths " + GameVersion.Text);
            return 0;
        }
        if (options.ExportAudio != null) return AudioExport.Run(options.ExportAudio);
        if (options.ExportIcon != null)
        {
            if (Desktop.WindowIcon.Export(options.ExportIcon, scale: 4)) return 0;
            Console.Error.WriteLine($"depths: could not write the icon {options.ExportIcon}");
            return 1;
        }
        // The hosts can raise a usage error too, after parsing has succeeded, so it is caught here
        // a second time.
        try
        {
            if (options.Headless) return Headless.HeadlessHost.Run(options);
            return Desktop.DesktopHost.Run(options);
        }
        catch (CommandLine.UsageException e)
        {
            Console.Error.WriteLine("depths: " + e.Message);
            return 2;
        }
        catch (ReplayException e)
        {
            Console.Error.WriteLine("depths: " + e.Message);
            return 2;
        }
        catch (Depths.Engine.SceneLoadException e)
        {
            Console.Error.WriteLine("depths: " + e.Message);
            return 1;
        }
    }
}
