using Hexrun.Session;
using Raylib_cs;

namespace Hexrun.Desktop;

/// <summary>Writes what has been drawn so far this frame to a PNG, whatever the file's name ends in.</summary>
internal static unsafe class Screenshot
{
    /// <summary>Why the screenshot could not be written there, or null.</summary>
    public static string? Problem(string path) => OutputPath.Problem(path, tryMaking: true);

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
            // A temporary file and a rename: an interrupted write never leaves half a picture.
            var full = Path.GetFullPath(path);
            var temp = OutputPath.TempPath(full);
            using (var file = File.Create(temp)) file.Write(new ReadOnlySpan<byte>(png, size));
            File.Move(temp, full, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"hexrun: could not write the screenshot '{path}': {e.Message}");
            return false;
        }
        finally
        {
            Raylib.MemFree(png);
        }
    }
}
