using System.Reflection;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;

namespace Hexrun.Session.Replay;

/// <summary>
/// Which build of the game this is: its version for people, and an id taken from the compiled
/// code itself (the assemblies' module ids, which a deterministic build derives from their
/// content, and the physics library's version), so any change to the code is another build.
/// </summary>
internal static class BuildIdentity
{
    public const int IdBytes = 16;

    public static string Version { get; } =
        typeof(BuildIdentity).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    public static byte[] Id { get; } = ComputeId();

    /// <summary>The runtime the build ran on: not part of the build, but a reason two machines may not replay alike.</summary>
    public static string Platform { get; } = $"{RuntimeInformation.FrameworkDescription} {RuntimeInformation.ProcessArchitecture}";

    /// <summary>The commit the build was made from (the version's part after '+'), or "unknown".</summary>
    public static string Commit => Version.IndexOf('+') is int plus and >= 0 ? Version[(plus + 1)..] : "unknown";

    /// <summary>Debug or Release, as the build was configured.</summary>
    public static string Configuration { get; } =
        typeof(BuildIdentity).Assembly.GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration ?? "unknown";

    /// <summary>What --version prints: for people, and the id a recording must match to be played.</summary>
    public static string Describe()
    {
        var plus = Version.IndexOf('+');
        return $"""
            hexrun {(plus >= 0 ? Version[..plus] : Version)}
            commit {Commit}
            configuration {Configuration}
            build {Convert.ToHexString(Id).ToLowerInvariant()} (recordings carry it; a replay needs the same)
            runtime {Platform}{(System.Runtime.CompilerServices.RuntimeFeature.IsDynamicCodeSupported ? "" : ", ahead of time")}
            """;
    }

    /// <summary>The first bytes of the id in hex, to name a build in a message.</summary>
    public static string Short(ReadOnlySpan<byte> id) => Convert.ToHexString(id[..4]).ToLowerInvariant();

    private static byte[] ComputeId()
    {
        var text = new StringBuilder();
        Assembly[] parts = [typeof(BuildIdentity).Assembly, typeof(GameEntry).Assembly, typeof(Runtime).Assembly];
        foreach (var a in parts) text.Append(a.ManifestModule.ModuleVersionId).Append('\n');
        foreach (var name in PhysicsLibrary().Order(StringComparer.Ordinal)) text.Append(name).Append('\n');
        return SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString()))[..IdBytes];
    }

    // The engine's reference names the physics library's version. A build compiled ahead of time
    // keeps no references, but holds every assembly from the start, so it names the same one.
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "References are read only where code is compiled at run time, which keeps them.")]
    private static IEnumerable<string> PhysicsLibrary()
    {
        static bool IsJitter(string? name) => name?.StartsWith("Jitter", StringComparison.Ordinal) == true;
        if (System.Runtime.CompilerServices.RuntimeFeature.IsDynamicCodeSupported)
            return typeof(Runtime).Assembly.GetReferencedAssemblies().Where(r => IsJitter(r.Name)).Select(r => r.FullName);
        return AppDomain.CurrentDomain.GetAssemblies().Select(a => a.GetName()).Where(a => IsJitter(a.Name)).Select(a => a.FullName);
    }
}
