using Depths.Game.Content;
using Depths.Hosting;

namespace Depths;

public static class Program
{
    public static int Main(string[] args)
    {
        FolderSync.Install();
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
        if (options.ExportAudio != null) return AudioExport.Run(options.ExportAudio);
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
