namespace Ironlane;

/// <summary>Checks a --screenshot path before the run, so a run never ends without its picture unnoticed.</summary>
public static class ScreenshotTarget
{
    /// <summary>Makes the file's folder when missing; returns what is wrong with the path, or null when a PNG can be written there.</summary>
    public static string? Prepare(string path)
    {
        if (!string.Equals(Path.GetExtension(path), ".png", StringComparison.OrdinalIgnoreCase))
        {
            return $"--screenshot writes PNG pictures: '{path}' must end in .png";
        }
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"--screenshot: '{path}' is not a usable file name: {ex.Message}";
        }
        if (Directory.Exists(full))
        {
            return $"--screenshot: '{path}' is a folder; give a file name ending in .png";
        }
        var dir = Path.GetDirectoryName(full);
        try
        {
            if (dir != null)
            {
                Directory.CreateDirectory(dir);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"--screenshot: cannot make the folder '{dir}': {ex.Message}";
        }
        return null;
    }
}
