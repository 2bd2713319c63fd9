/*
 * Gives tests uniquely named folders under the system's temp path, with helpers to read files in
 * them and to remove them.
 */
namespace BasketTrio.Tests.Fixtures;

internal static class TempDir
{
    public static string Create()
    {
        var dir = Path.Combine(Path.GetTempPath(), "baskettrio-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>Reads a file that the game still holds open for writing.</summary>
    public static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    public static void Delete(string dir)
    {
        // A missing folder or a file still in use raises IOException; swallowing it keeps cleanup
        // from failing a test.
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
