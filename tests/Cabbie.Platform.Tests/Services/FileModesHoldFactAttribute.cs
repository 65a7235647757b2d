namespace Cabbie.Platform.Tests.Services;

/// <summary>A test that needs file modes to hold for the test run: a file it may not read, a folder it may
/// not write. Root reads and writes everything whatever the mode, so there (as in some CI containers) the test
/// is reported as skipped; the tests that matter for root use /proc instead, which refuses root too.</summary>
public sealed class FileModesHoldFactAttribute : FactAttribute
{
    private static readonly Lazy<bool> ModesHold = new(CheckModesHold);

    public FileModesHoldFactAttribute()
    {
        if (!ModesHold.Value)
            Skip = "this user reads and writes files whatever their mode (root?)";
    }

    private static bool CheckModesHold()
    {
        if (OperatingSystem.IsWindows())
            return false;
        string path = Path.Combine(Path.GetTempPath(), "cabbie-mode-probe-" + Guid.NewGuid().ToString("N"));
        try
        {
            File.WriteAllText(path, "x");
            File.SetUnixFileMode(path, UnixFileMode.None);
            try
            {
                File.ReadAllText(path);
                return false;
            }
            catch (UnauthorizedAccessException)
            {
                return true;
            }
        }
        finally
        {
            File.Delete(path);
        }
    }
}
