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

    /// <summary>The first bytes of the id in hex, to name a build in a message.</summary>
    public static string Short(ReadOnlySpan<byte> id) => Convert.ToHexString(id[..4]).ToLowerInvariant();

    private static byte[] ComputeId()
    {
        var text = new StringBuilder();
        Assembly[] parts = [typeof(BuildIdentity).Assembly, typeof(GameEntry).Assembly, typeof(Runtime).Assembly];
        foreach (var a in parts) text.Append(a.ManifestModule.ModuleVersionId).Append('\n');
        foreach (var r in typeof(Runtime).Assembly.GetReferencedAssemblies().OrderBy(r => r.FullName, StringComparer.Ordinal))
            if (r.Name?.StartsWith("Jitter", StringComparison.Ordinal) == true) text.Append(r.FullName).Append('\n');
        return SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString()))[..IdBytes];
    }
}
