using Vorlith.Assets;

namespace Vorlith.Commands;

/// <summary>assets export DIR: writes every sprite and sound of the game for review, with an index page.</summary>
public sealed class AssetsCommand : ICommand
{
    public const string Usage = "Usage: assets export DIR";

    public string Name => "assets";
    public string Summary => "export DIR: every sprite as PNG and every sound as WAV, with an index page and a contact sheet";

    public int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        if (args.Count != 2 || args[0] != "export" || args[1].StartsWith('-'))
        {
            error.WriteLine(args.Count > 0 && args[0] != "export" ? $"assets: unknown action '{args[0]}'." : "assets: export needs the folder to write into.");
            error.WriteLine(Usage);
            return CommandDispatcher.UsageError;
        }
        try
        {
            var report = AssetExport.Run(GameAssets.Catalogue(), args[1]);
            output.WriteLine($"Wrote {report.Sprites.Count} sprites and {report.Sounds.Count} sounds; see {Path.Combine(args[1], AssetExportReport.IndexFile)}");
            return CommandDispatcher.Success;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"assets: cannot write into '{args[1]}': {e.Message}");
            return CommandDispatcher.Failure;
        }
    }
}
