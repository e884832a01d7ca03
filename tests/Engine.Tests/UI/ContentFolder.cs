/*
 * Finds the content folder by walking from the test binaries up to the nearest directory that
 * holds NemuriOps.slnx, then joins the given parts on; whether the resulting path exists is not
 * checked.
 */
namespace NemuriOps.Engine.Tests.UI;

/// <summary>The repository's content folder, found from the test binaries upwards.</summary>
internal static class ContentFolder
{
    public static string Path(params string[] parts)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(System.IO.Path.Combine(dir.FullName, "NemuriOps.slnx")))
                return System.IO.Path.Combine([dir.FullName, "content", .. parts]);
        }
        throw new DirectoryNotFoundException("no NemuriOps.slnx above the test binaries");
    }
}
