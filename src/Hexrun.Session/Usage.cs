namespace Hexrun.Session;

/// <summary>How every command of the executable answers a bad command line, or a call for its help.</summary>
internal static class Usage
{
    /// <summary>Says what is wrong, then the help, on standard error; the exit status of a usage error.</summary>
    public static int Refuse(string command, string? error, string help)
    {
        Console.Error.WriteLine($"{command}: {error}");
        Console.Error.WriteLine();
        Console.Error.WriteLine(help);
        return CommandLine.UsageError;
    }

    /// <summary>The help asked for, on standard output; exit status 0.</summary>
    public static int Show(string help)
    {
        Console.WriteLine(help);
        return 0;
    }
}
