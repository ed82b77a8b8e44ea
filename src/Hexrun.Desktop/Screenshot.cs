using Hexrun.Engine.Storage;
using Hexrun.Session;
using Raylib_cs;

namespace Hexrun.Desktop;

/// <summary>Writes what has been drawn so far this frame to a PNG, whatever the file's name ends in.</summary>
internal static unsafe class Screenshot
{
    /// <summary>Why the screenshot could not be written there, or null.</summary>
    public static string? Problem(string path) => OutputPath.Problem(path, tryMaking: true);

    /// <summary>Writes the picture's bytes; false, with a line on the console, when it cannot.</summary>
    internal static bool Write(string path, ReadOnlySpan<byte> png)
    {
        try
        {
            // As the game writes its own files: an interrupted write never leaves half a picture,
            // and the temporary file is made new, never through a link planted under its name.
            AtomicFile.Write(Path.GetFullPath(path), png);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"hexrun: could not write the screenshot '{path}': {e.Message}");
            return false;
        }
    }

    public static bool Save(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        int size = 0;
        byte* png;
        fixed (byte* type = ".png\0"u8) png = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
        Raylib.UnloadImage(image);
        if (png == null || size <= 0)
        {
            Console.Error.WriteLine("hexrun: could not encode the screenshot");
            return false;
        }
        try
        {
            return Write(path, new ReadOnlySpan<byte>(png, size));
        }
        finally
        {
            Raylib.MemFree(png);
        }
    }
}
