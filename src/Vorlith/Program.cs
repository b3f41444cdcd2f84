using Vorlith.Commands;

namespace Vorlith;

public static class Program
{
    public static int Main(string[] args) => CommandTree.Run(args, Console.Out, Console.Error);
}
