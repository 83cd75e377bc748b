/*
 * Tests the two content steps by direct calls, without HTTP: Locate answers with JSON holding a
 * download address, and Fetch turns the tail of that address into a file path. xUnit builds a new
 * instance for each case, so each one gets its own folder and back end.
 */
using System.Text.Json;
using FreeCell.BackEnd.Storage;

namespace FreeCell.BackEnd.Tests;

public sealed class ContentTests : IDisposable
{
    private static readonly Uri PublicBase = new("http://127.0.0.1:5080/");
    private readonly TempFolder folder = new("freecell-backend-");
    private readonly FreeCellBackEnd backEnd;

    public ContentTests()
    {
        var content = Path.Combine(folder.Path, "content");
        Directory.CreateDirectory(Path.Combine(content, "Android"));
        File.WriteAllText(Path.Combine(content, "Android", "suit_3.assetbundle"), "pack");
        File.WriteAllText(Path.Combine(content, "news.txt"), "news");
        // Lies beside the content folder, so "../secret.txt" names a file that exists and its
        // refusal cannot come from mere absence.
        File.WriteAllText(Path.Combine(folder.Path, "secret.txt"), "outside");
        backEnd = new FreeCellBackEnd(SqliteDealStore.InMemory(), new BackEndOptions(folder.Path));
    }

    public void Dispose()
    {
        backEnd.Dispose();
        folder.Dispose();
    }

    [Theory]
    [InlineData("Android/suit_3.assetbundle", "pid-1", "Url")]
    [InlineData("news.txt", "", "url")]
    [InlineData("news.txt", null, "url")]
    [InlineData("news.txt", "pid-1", "Url")]
    public void First_step_names_the_address_in_the_member_the_task_reads(string path, string? pid, string member)
    {
        // The callback plays the part of the request headers, with null for an absent one. An
        // absent or empty "___pid" puts the address in "url", a filled one in "Url".
        var reply = backEnd.Content.Locate(path, name => name == "___pid" ? pid : null, PublicBase);

        Assert.Equal(200, reply.StatusCode);
        using var json = JsonDocument.Parse(reply.Body);
        var address = json.RootElement.GetProperty(member).GetString()!;
        Assert.Single(json.RootElement.EnumerateObject());
        Assert.StartsWith("http://127.0.0.1:5080/content-files/", address);
        // Cutting off the prefix leaves what a client would send back, so Fetch is tested on
        // Locate's own output.
        var fetched = backEnd.Content.Fetch(address["http://127.0.0.1:5080/content-files/".Length..]);
        Assert.Equal(Path.Combine(folder.Path, "content", path), fetched.FilePath);
    }

    [Theory]
    [InlineData("missing.txt", 404)]
    [InlineData("Android", 404)] // a folder is not content
    [InlineData("../secret.txt", 400)]
    [InlineData("..%2Fsecret.txt", 400)]
    [InlineData("Android/../../secret.txt", 400)]
    [InlineData("..\\secret.txt", 400)]
    [InlineData("/etc/passwd", 404)] // read as a relative path under the folder
    [InlineData("C:/secret.txt", 400)]
    [InlineData("news.txt%00.png", 400)]
    [InlineData("", 400)]
    public void Paths_outside_the_content_folder_or_missing_are_refused(string path, int status)
    {
        // Both steps must refuse alike, because a client can ask for the second without having
        // gone through the first.
        Assert.Equal(status, backEnd.Content.Locate(path, _ => null, PublicBase).StatusCode);
        Assert.Equal(status, backEnd.Content.Fetch(path).StatusCode);
    }
}
