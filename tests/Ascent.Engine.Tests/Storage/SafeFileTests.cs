/*
 * Checks which paths SafeFile agrees to read and how it turns the others down. Regular files and
 * links to them are read up to a size limit, while pipes, devices, directories and oversized files
 * raise an IOException that names the reason. The tests build real file system objects in a
 * private temp directory and use mkfifo and /dev/zero, so they need a Unix-like system.
 */
using System.Diagnostics;
using System.Text;
using Ascent.Engine.Storage;

namespace Ascent.Engine.Tests.Storage;

public sealed class SafeFileTests : IDisposable
{
    private readonly string _directory = Directory.CreateTempSubdirectory("ascent-safefile-").FullName;

    public void Dispose() => Directory.Delete(_directory, recursive: true);

    private string PathOf(string name) => Path.Combine(_directory, name);

    [Fact]
    public void A_regular_file_or_a_link_to_one_is_read_whole_with_its_byte_order_mark_honoured()
    {
        // The mark takes 3 bytes and "héllo" 6, as é needs two, which makes 9 in all. ReadText
        // drops the mark, while ReadBytes returns it.
        File.WriteAllBytes(PathOf("a.txt"), [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("héllo")]);
        File.CreateSymbolicLink(PathOf("link.txt"), PathOf("a.txt"));

        Assert.Equal("héllo", SafeFile.ReadText(PathOf("a.txt"), 100));
        Assert.Equal("héllo", SafeFile.ReadText(PathOf("link.txt"), 100));
        // The limit is inclusive: 9 bytes pass with a limit of 9, and below an empty file passes
        // with 0.
        Assert.Equal(9, SafeFile.ReadBytes(PathOf("link.txt"), 9).Length);
        Assert.Empty(SafeFile.ReadBytes(CreateEmpty(), 0));
    }

    [Theory]
    [InlineData("fifo", "FIFO")]
    [InlineData("device", "device")]
    [InlineData("link to a device", "device")]
    [InlineData("directory", "directory")]
    [InlineData("one byte too many", "larger than 8 bytes")]
    public void Anything_but_a_small_enough_regular_file_is_refused_before_it_is_read(string kind, string reason)
    {
        // Checking first matters here: opening a FIFO for reading normally waits for a writer, and
        // /dev/zero never ends.
        var path = kind switch
        {
            "fifo" => Fifo(),
            "device" => "/dev/zero",
            "link to a device" => File.CreateSymbolicLink(PathOf("zero"), "/dev/zero").FullName,
            "directory" => _directory,
            _ => Write("big.txt", "123456789"),
        };

        var error = Assert.ThrowsAny<IOException>(() => SafeFile.ReadText(path, 8));
        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
        // An oversized file is still a regular one, so only that row expects true. The link row
        // shows that the target is judged, not the link.
        Assert.Equal(kind == "one byte too many", SafeFile.IsRegularFile(path));
    }

    [Fact]
    public void A_missing_file_or_a_dangling_link_is_not_found()
    {
        File.CreateSymbolicLink(PathOf("dangling"), PathOf("nowhere"));
        Assert.Throws<FileNotFoundException>(() => SafeFile.ReadText(PathOf("missing.json"), 100));
        Assert.Throws<FileNotFoundException>(() => SafeFile.ReadText(PathOf("dangling"), 100));
        // Assert.Throws wants the exact type, so a missing parent directory must not surface as
        // DirectoryNotFoundException.
        Assert.Throws<FileNotFoundException>(() => SafeFile.ReadText(PathOf("missing/deeper.json"), 100));
    }

    private string Write(string name, string text)
    {
        File.WriteAllText(PathOf(name), text);
        return PathOf(name);
    }

    private string CreateEmpty() => Write("empty.txt", "");

    private string Fifo()
    {
        var path = PathOf("fifo");
        // Waiting for the process makes sure the FIFO exists before its path is used.
        Process.Start("mkfifo", [path]).WaitForExit();
        return path;
    }
}
