using Engine;
using Engine.Desktop.Hosting;
using Ninja;

namespace Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // The plug-in stand-in takes its own options (remote configuration file, connectivity address).
        args = NimbrelBridge.Desktop.DesktopPluginOptions.Apply(args).ToArray();
        if (!CommandLine.TryParse(args, out var commandLine, out var error))
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        if (commandLine.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        AppPaths paths;
        try
        {
            paths = new AppPaths(GameBoot.AppFolder, commandLine.DataFolder);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            Console.Error.WriteLine($"--data: '{commandLine.DataFolder}' is not a usable folder ({e.Message}).");
            return 2;
        }
        var options = GameBoot.CreateOptions(paths, commandLine.Seed);
        return DesktopHost.Run(options, commandLine.Desktop);
    }
}
