/*
 * Feeds climbing paths, generated path fragments and symbolic links to the file services and to
 * ContainedPath, and checks that each is refused or resolves below the root. The form of refusal
 * is part of what is tested: ContainedPath.Combine raises UnauthorizedAccessException,
 * CombineRelative, CombineNames and CombineFileName raise ArgumentException, and the client
 * service's two text writers return normally. xUnit makes a new instance for each case, so every
 * case works in its own temporary folder.
 */
using CsCheck;
using VEK.Core.Services.FileService;
using VEK.Engine.Helpers;
using VEK.Testing.Generated;

namespace VEK.Engine.Foundation.Tests.Files;

/// <summary>Paths that come with data stay inside the folder they are joined to.</summary>
public sealed class PathContainmentTests : IDisposable
{
    private readonly TemporaryFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData("xml/../../outside")]
    [InlineData("xml/../../../outside.xml")]
    [InlineData("/outside.xml")]
    public void The_file_type_of_a_scenario_stream_is_only_a_file_name_part(string fileType)
    {
        folder.File("outside.xml", "<outside/>");
        folder.File("scenarios/ABC.xml", "<inside/>");
        var service = new WindowsFileService(Path.Combine(folder.Path, "scenarios"));

        // outside.xml really exists one level up, so "not found" means the lookup did not get
        // there. The next call shows that a type is cut to its last segment rather than rejected:
        // "sub/../xml" opens ABC.xml.
        Assert.Throws<FileNotFoundException>(() => service.OpenScenarioStream("../outside", fileType));
        using var stream = service.OpenScenarioStream("ABC", "sub/../xml");
        Assert.Equal("<inside/>", new StreamReader(stream).ReadToEnd());
    }

    /// <summary>
    /// The second path enters a subfolder before climbing: data/Logs, up to data, up again to the
    /// folder above, where outside.txt lies. The last one names the parent directory itself.
    /// </summary>
    [Theory]
    [InlineData("../outside.txt")]
    [InlineData("Logs/../../outside.txt")]
    [InlineData("..")]
    public void The_client_file_service_neither_reads_nor_writes_a_relative_path_outside_its_data_folder(string path)
    {
        var outside = folder.File("outside.txt", "outside");
        var service = new LinuxClientFileService { PersistentDataPath = Path.Combine(folder.Path, "data") };
        // The data folder has to exist, so that a missing folder cannot be what makes the calls
        // below fail.
        Directory.CreateDirectory(service.PersistentDataPath);

        Assert.Throws<UnauthorizedAccessException>(() => service.GetFileContent(path));
        Assert.Throws<UnauthorizedAccessException>(() => service.OpenFile(path));
        Assert.Throws<UnauthorizedAccessException>(() => service.FileExists(path));
        Assert.Throws<UnauthorizedAccessException>(() => service.CreateText(path));
        Assert.Throws<UnauthorizedAccessException>(() => service.CreateFile(path, string.Empty, "x"));
        // Writing and appending log their failure rather than raise it.
        service.WriteAllText(path, "overwritten");
        service.AppendAllText(path, "appended");

        // The two writers above give no sign of failure to the caller, so the unchanged text is
        // the evidence that neither touched the file.
        Assert.Equal("outside", File.ReadAllText(outside));
    }

    [Fact]
    public void Relative_paths_that_stay_inside_the_data_folder_are_joined_as_before()
    {
        var service = new LinuxClientFileService { PersistentDataPath = folder.Path };

        // The joined path is returned as text without being normalised: "Logs/.." stays in it.
        // Writing through it and reading "run.log" still meet at the same file.
        Assert.Equal(Path.Combine(folder.Path, "Logs/../run.log"), service.GetFullPathInLocalStorage("Logs/../run.log"));
        service.WriteAllText("Logs/../run.log", "kept");
        Assert.Equal("kept", service.GetFileContent("run.log"));
        // A rooted path is returned unchanged; containment applies to relative ones.
        Assert.Equal("/elsewhere/x", service.GetFullPathInLocalStorage("/elsewhere/x"));
    }

    [Fact]
    public void Generated_relative_paths_are_joined_inside_the_folder_or_refused()
    {
        var root = Path.Combine(folder.Path, "root");
        var paths = GeneratedInput.Pieces("..", "/", "\\", ".", "a", "root", "~", "*", "?", "\0", ":", "//", "../");
        GeneratedInput.Check(paths, path =>
        {
            // Pieces can combine into a rooted path such as "/a", which the rule for relative
            // paths does not cover, so it is skipped.
            if (Path.IsPathRooted(path))
                return;
            var joined = ContainedPath.Combine(root, path);
            // The exception types passed after this body are the accepted refusals. A piece like
            // "\0", for instance, cannot be part of a valid path.
            Assert.True(ContainedPath.IsInside(root, joined));
        }, typeof(UnauthorizedAccessException), typeof(ArgumentException));
    }

    [Fact]
    public void A_link_planted_in_the_folder_does_not_lead_a_path_outside_it()
    {
        var root = Path.Combine(folder.Path, "content");
        var outside = Path.Combine(folder.Path, "outside");
        Directory.CreateDirectory(Path.Combine(root, "kept"));
        Directory.CreateDirectory(outside);
        // Four kinds of link follow: to a directory outside, to an outside file that does not
        // exist, to a folder inside the root, and to itself, which can never be resolved.
        Directory.CreateSymbolicLink(Path.Combine(root, "out"), outside);
        File.CreateSymbolicLink(Path.Combine(root, "dangling.txt"), Path.Combine(outside, "made.txt"));
        Directory.CreateSymbolicLink(Path.Combine(root, "within"), Path.Combine(root, "kept"));
        Directory.CreateSymbolicLink(Path.Combine(root, "loop"), Path.Combine(root, "loop"));

        // The dangling link is refused although its target is missing, because writing through it
        // would create made.txt outside. "out" alone is refused too, though the link itself lies
        // in the root.
        foreach (var relative in new[] { "out/x.txt", "out", "dangling.txt", "loop/x" })
        {
            Assert.Throws<UnauthorizedAccessException>(() => ContainedPath.Combine(root, relative));
            Assert.Throws<ArgumentException>(() => ContainedPath.CombineRelative(root, relative));
        }
        Assert.Throws<ArgumentException>(() => ContainedPath.CombineNames(root, "out", "x.txt"));
        // As text this full path lies below the root; following the link is what shows that it
        // leaves.
        Assert.Throws<ArgumentException>(() => ContainedPath.CombineFileName(root, Path.Combine(root, "out", "x.txt"), root));
        // A link that stays inside, and a root reached through a link, are as good as plain folders.
        Assert.Equal(Path.Combine(root, "within", "x.txt"), ContainedPath.CombineRelative(root, "within/x.txt"));
        Directory.CreateSymbolicLink(Path.Combine(folder.Path, "alias"), root);
        // The result keeps the alias as the caller spelled it and is not rewritten to the folder
        // behind it.
        Assert.Equal(Path.Combine(folder.Path, "alias", "kept", "x"), ContainedPath.CombineNames(Path.Combine(folder.Path, "alias"), "kept", "x"));
        Assert.Empty(Directory.GetFiles(outside));
    }
}
