/*
 * Reads the package versions, project references and notices as plain text from the repository and
 * checks that they agree. Package names come from the three project files, and versions from the
 * central props file.
 */
using System.Text.RegularExpressions;

namespace Carousel.Game.Tests.Content;

/// <summary>Every library a release build ships has its licence in THIRD-PARTY-NOTICES.md, at the version shipped.</summary>
public class ShippedNoticesTests
{
    private static string Root()
    {
        // Tests run from a build output folder, so this climbs parent by parent until the props
        // file appears; GetDirectoryName returns null at the drive root, which ends the loop.
        for (var dir = AppContext.BaseDirectory; dir != null; dir = Path.GetDirectoryName(dir))
            if (File.Exists(Path.Combine(dir, "Directory.Packages.props"))) return dir;
        throw new DirectoryNotFoundException("the repository root (Directory.Packages.props) above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void Every_shipped_package_is_in_the_notices_at_its_version()
    {
        string root = Root();
        // The pattern expects Include before Version on one line, and a package listed twice makes
        // ToDictionary throw.
        var versions = Regex.Matches(File.ReadAllText(Path.Combine(root, "Directory.Packages.props")),
                "<PackageVersion Include=\"([^\"]+)\" Version=\"([^\"]+)\"")
            .ToDictionary(m => m.Groups[1].Value, m => m.Groups[2].Value);
        string notices = File.ReadAllText(Path.Combine(root, "THIRD-PARTY-NOTICES.md"));
        var shipped = new List<string>();
        foreach (var project in new[] { "src/Carousel/Carousel.csproj", "src/Carousel.Game/Carousel.Game.csproj", "src/Carousel.Engine/Carousel.Engine.csproj" })
        {
            // Build-time packages (analysers, versioning) are marked PrivateAssets="all" and ship nothing.
            foreach (Match m in Regex.Matches(File.ReadAllText(Path.Combine(root, project)), "<PackageReference Include=\"([^\"]+)\"( PrivateAssets=\"all\")?"))
                if (!m.Groups[2].Success) shipped.Add(m.Groups[1].Value);
        }
        // A known package must be found, otherwise a pattern that matched nothing would let the
        // loop below pass with no work.
        Assert.Contains("Raylib-cs", shipped);
        // A heading must start with "## " and contain the name, a space and the version. Escaping
        // keeps the dots in "1.2.3" literal.
        foreach (var name in shipped)
            Assert.Matches(new Regex("^## .*" + Regex.Escape(name) + " " + Regex.Escape(versions[name]), RegexOptions.Multiline), notices);
        // These are not package references, so they are named by hand and checked without a
        // version.
        foreach (var asset in new[] { "## raylib ", "## DejaVu Sans", "## FluidR3 GM" })
            Assert.Contains(asset, notices, StringComparison.Ordinal);
    }
}
