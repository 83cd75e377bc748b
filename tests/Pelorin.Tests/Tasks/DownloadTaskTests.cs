/*
 * Runs the pack, content and image tasks against a real loopback HTTP server and checks what they
 * request, store and report. A pack or content download takes two requests: one under /content/
 * that answers with JSON naming the file's address, then one for the file itself; images are
 * fetched directly. Each test sets script to decide the replies, creates a task, pumps the
 * TestPlatform until the task reaches the wanted state, and then inspects the recorded requests
 * and the files on disk. Request times come from the stage clock, so retry waits are measured in
 * stage time.
 */
using Pelorin.Engine.Services.Packs;
using Pelorin.Helpers;
using Pelorin.Tasks;

namespace Pelorin.Tests.Tasks;

public sealed class DownloadTaskTests : IDisposable
{
    private readonly TestPlatform platform = new();
    private readonly LoopbackServer server;
    /// <summary>
    /// Called on the server's background task for each request. The default of 500 makes a test
    /// that forgets to set it fail its download.
    /// </summary>
    private Func<LoopbackServer.Received, (int, byte[])> script = _ => (500, []);

    private static readonly byte[] Suit3Pack = TestPlatform.PackBytes(("assets/cards/suit_3/club_1.png", TestPlatform.Png(102, 145)));

    /// <summary>
    /// The server has to exist before the config pack is written, because its port is chosen at run
    /// time and goes into DownloadServerPath.
    /// </summary>
    public DownloadTaskTests()
    {
        // The lambda reads the script field on every call, so a test can replace the replies after
        // the server has started; passing the field itself would fix the default.
        server = new LoopbackServer(r => script(r), () => platform.Stage.Time.TotalTime);
        platform.WritePack("config.assetbundle",
            ("assets/configs/desktop/localconfig.asset", TestPlatform.Text($"{{\"DownloadServerPath\":\"{server.BaseAddress}/content\"}}")),
            ("assets/configs/desktop/platformlocalconfig.asset", TestPlatform.Text("{\"ApplicationName\":\"com.pelorin.freecell\"}")));
        Assert.Equal(1, platform.LoadPacks("config.assetbundle"));
    }

    public void Dispose()
    {
        server.Dispose();
        platform.Dispose();
    }

    private (int, byte[]) Json(string json) => (200, TestPlatform.Text(json));
    private string FileUrl(string name) => $"{{\"Url\":\"{server.BaseAddress}/files/{name}\"}}";

    [Fact]
    public void A_pack_download_asks_for_the_address_fetches_opens_and_keeps_the_pack()
    {
        // The first request gets the address of the file and any other path gets the pack's bytes,
        // which gives the two-step exchange.
        script = r => r.Path.StartsWith("/content/", StringComparison.Ordinal) ? Json(FileUrl("suit_3")) : (200, Suit3Pack);
        AssetPack? reported = null;
        var task = AssetBundleTask.Create("Desktop/suit_3.assetbundle", DownloadStyle.Download);
        task.AddListener((_, pack) => reported = pack);

        Assert.True(platform.RunUntil(() => reported is not null, 10));

        Assert.Equal(TaskState.Completed, task.State);
        // The pack entry is assets/cards/suit_3/club_1.png, so the asset is found without its
        // leading folders and regardless of case.
        Assert.NotNull(LoaderHelper.Get().GetAsset<Engine.Rendering.Texture>("Suit_3/Club_1.png"));
        Assert.Equal(Suit3Pack, File.ReadAllBytes(Path.Combine(platform.Persistent, "Desktop", "suit_3.assetbundle")));
        var ask = server.Requests[0];
        Assert.Equal("/content/Desktop/suit_3.assetbundle", ask.Path);
        // The test never sets this value, so it must have been created and stored by the download.
        var pid = platform.Store.GetString("___pid");
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", pid);
        // Compares the complete set of headers starting with three underscores, so an additional
        // one fails too. The ___aid value comes from the platform config written in the
        // constructor, and the tag is empty as nothing has failed yet.
        Assert.Equal(
            new Dictionary<string, string>
            {
                ["___did"] = platform.Services.Device.DeviceId, ["___pid"] = pid, ["___pf"] = "Desktop", ["___cv"] = "1.0.0",
                ["___sv"] = "1", ["___aid"] = "com.pelorin.freecell", ["___pp"] = "0", ["___tag"] = "",
            },
            ask.Headers.Where(h => h.Key.StartsWith("___", StringComparison.Ordinal)).ToDictionary());
        Assert.Contains(platform.Log.Lines, l => l.Text == $"下载成功: Desktop/suit_3.assetbundle");
    }

    [Fact]
    public void Failures_retry_after_growing_waits_and_report_their_reason_to_the_server()
    {
        // Counts address requests only. It is incremented before the switch, so the first request
        // takes arm 1; asks 4 to 7 get a 500 and the eighth succeeds.
        var asks = 0;
        script = r =>
        {
            if (!r.Path.StartsWith("/content/", StringComparison.Ordinal)) return (200, Suit3Pack);
            return ++asks switch
            {
                1 => (503, []),                   // connect error
                2 => Json("{\"other\":1}"),       // shield user
                3 => Json(FileUrl("broken")),     // decompress error, served below
                < 8 => (500, []),
                _ => Json(FileUrl("suit_3")),
            };
        };
        // The current delegate is copied to a local because the next lambda is assigned to the
        // same field; calling script inside it would recurse without end.
        var serve = script;
        script = r => r.Path == "/files/broken" ? (200, TestPlatform.Text("not a zip")) : serve(r);
        var task = AssetBundleTask.Create("Desktop/suit_3.assetbundle", DownloadStyle.Download);

        // The waits add up to 1023 seconds of stage time, so the limit of 1500 leaves room for all
        // seven.
        Assert.True(platform.RunUntil(() => task.State == TaskState.Completed, 1500));

        var times = server.Requests.Where(r => r.Path.StartsWith("/content/", StringComparison.Ordinal)).Select(r => r.At).ToList();
        var waits = times.Zip(times.Skip(1), (a, b) => b - a).ToList();
        // Seven failures give seven waits of 3^n + 12 seconds: 3 + 12 = 15, 9 + 12 = 21, and so on
        // to 243 + 12 = 255. The sixth would be 729 + 12 = 741 and is capped at 300.
        double[] expected = [15, 21, 39, 93, 255, 300, 300];
        Assert.Equal(expected.Length, waits.Count);
        // A wait may run over by up to half a second, since frames and real network replies add
        // some time, but it may never be short.
        for (var i = 0; i < expected.Length; i++)
            Assert.InRange(waits[i], expected[i], expected[i] + 0.5);

        // Each request carries the outcome of the attempt before it, so tags[1] describes the
        // first failure. The reason travels as base64 and is decoded here.
        var tags = server.Requests.Where(r => r.Path.StartsWith("/content/", StringComparison.Ordinal)).Select(r => (r.Headers["___tag"].FromBase64(), r.Headers["___pp"])).ToList();
        Assert.Equal(("connect error", "0"), tags[1]);
        Assert.Equal(("shield user", "0"), tags[2]);
        // The broken file arrived in full before it failed to open, hence progress 1, where the
        // two earlier failures never got as far as a file.
        Assert.Equal(("decompress error", "1"), tags[3]);
        // Success clears the failure count, so a later failure would start again from the shortest
        // wait.
        Assert.Equal(0, task.DelayNumber);
        // All retries must present the same id; a new one for each attempt would give several
        // distinct values.
        Assert.Single(server.Requests.Where(r => r.Path.StartsWith("/content/", StringComparison.Ordinal)).Select(r => r.Headers["___pid"]).Distinct());
    }

    [Theory]
    [InlineData(1, 15)]
    [InlineData(2, 21)]
    [InlineData(3, 39)]
    [InlineData(4, 93)]
    [InlineData(5, 255)]
    [InlineData(6, 300)]
    [InlineData(40, 300)]
    public void The_retry_wait_grows_as_three_to_the_failures_plus_twelve_up_to_five_minutes(int failures, double seconds) =>
        Assert.Equal(seconds, NormalTask<string>.RetryWait(failures));

    /// <summary>
    /// The smallest case matters most: 0.00001f formatted by default becomes 1E-05, which is not
    /// plain decimal text.
    /// </summary>
    [Theory]
    [InlineData(0f, "0")]
    [InlineData(1f, "1")]
    [InlineData(0.25f, "0.25")]
    [InlineData(0.00001f, "0.00001")]
    public void Progress_reaches_the_server_as_plain_decimal_text(float progress, string sent) =>
        Assert.Equal(sent, DownloadRequest.Headers("", progress, "")["___pp"]);

    [Fact]
    public void Content_is_read_locally_first_then_downloaded_and_not_kept()
    {
        Directory.CreateDirectory(Path.Combine(platform.Persistent, "texts"));
        File.WriteAllText(Path.Combine(platform.Persistent, "texts", "news.json"), "local copy");
        // The key is lower-case "url" here and "Url" in FileUrl, so both spellings have to be
        // accepted.
        script = r => r.Path.StartsWith("/content/", StringComparison.Ordinal) ? Json($"{{\"url\":\"{server.BaseAddress}/files/news\"}}") : (200, TestPlatform.Text("fresh copy"));
        var heard = new List<string?>();
        var task = ContentTask.Create("texts/news.json", DownloadStyle.ReadAndDownload);
        task.AddListener((_, text) => heard.Add(text));

        Assert.True(platform.RunUntil(() => task.State == TaskState.Completed, 10));

        // One listener hears both results, the local text first and the downloaded text after it.
        Assert.Equal(["local copy", "fresh copy"], heard);
        // The downloaded text goes to listeners only; the file on disk must keep its old content.
        Assert.Equal("local copy", File.ReadAllText(Path.Combine(platform.Persistent, "texts", "news.json")));
        Assert.Equal("", server.Requests[0].Headers["___pid"]);
        Assert.Contains(platform.Log.Lines, l => l.Text == $"真实下载地址:{server.BaseAddress}/files/news");
        Assert.Same(task, ContentTask.Create("texts/news.json", DownloadStyle.ReadAndDownload));
    }

    [Fact]
    public void A_content_read_that_finds_nothing_finishes_empty_and_lets_its_group_go_on()
    {
        Directory.CreateDirectory(Path.Combine(platform.Persistent, "texts"));
        File.WriteAllText(Path.Combine(platform.Persistent, "texts", "here.json"), "here");
        var heard = new List<string?>();
        var missing = ContentTask.Create("texts/missing.json", DownloadStyle.Read);
        var present = ContentTask.Create("texts/here.json", DownloadStyle.Read);
        missing.AddListener((_, text) => heard.Add(text));
        present.AddListener((_, text) => heard.Add(text));

        // Waiting for the second task is enough: it can complete only if the empty read before it
        // did not block the group.
        Assert.True(platform.RunUntil(() => present.State == TaskState.Completed, 5));

        // A missing file is reported to the listener as null, so callers have to handle that
        // value.
        Assert.Equal([null, "here"], heard);
        Assert.Equal(TaskState.Completed, missing.State);
        Assert.Empty(server.Requests);
    }

    [Fact]
    public void A_picture_is_fetched_once_and_then_served_from_its_cache_file()
    {
        var png = TestPlatform.Png(16, 9);
        script = _ => (200, png);
        var address = $"{server.BaseAddress}/pictures/a?b=c";
        var first = ImageTask.Create(address, "Pictures");
        Assert.True(platform.RunUntil(() => first.State == TaskState.Completed, 10));

        // The file name is built from the base64 of the whole address, query included, so
        // different queries get different cache files.
        var cache = Path.Combine(platform.Persistent, "Caches", "Images", $"_{address.TOBase64()}.png.png");
        Assert.Equal(png, File.ReadAllBytes(cache));

        // Removes the first task so that the second Create cannot share it and has to go to the
        // cache file.
        first.Node.DestroyImmediate();
        Engine.Rendering.Texture? picture = null;
        var second = ImageTask.Create(address, "Pictures");
        second.AddListener((_, p) => picture = p);
        Assert.True(platform.RunUntil(() => picture is not null, 10));
        Assert.Equal((16, 9), (picture!.Width, picture.Height));
        // One request across both tasks proves that the second picture came from disk.
        Assert.Single(server.Requests);
    }

    [Fact]
    public void A_jpeg_picture_is_kept_as_png_and_its_address_has_one_task_whatever_the_group()
    {
        using var bitmap = new SkiaSharp.SKBitmap(6, 3);
        bitmap.Erase(SkiaSharp.SKColors.Red);
        using var jpeg = bitmap.Encode(SkiaSharp.SKEncodedImageFormat.Jpeg, 90);
        script = _ => (200, jpeg.ToArray());
        var address = $"{server.BaseAddress}/pictures/photo.jpg";
        var task = ImageTask.Create(address, "Pictures");
        // The address alone identifies an image task; asking with another group returns the
        // existing one.
        Assert.Same(task, ImageTask.Create(address, "Avatars"));

        Assert.True(platform.RunUntil(() => task.State == TaskState.Completed, 10));

        var cache = Path.Combine(platform.Persistent, "Caches", "Images", $"_{address.TOBase64()}.png.png");
        // The server sent JPEG bytes, so a readable PNG header with the size 6x3 shows that the
        // picture was re-encoded before it was cached.
        Assert.True(PngHeader.TryReadSize(File.ReadAllBytes(cache), out var width, out var height));
        Assert.Equal((6, 3), (width, height));
        Assert.Single(server.Requests);
    }

    [Fact]
    public void A_damaged_cache_file_is_dropped_and_the_picture_fetched_again()
    {
        var png = TestPlatform.Png(4, 4);
        script = _ => (200, png);
        var address = $"{server.BaseAddress}/pictures/x";
        var cache = Path.Combine(platform.Persistent, "Caches", "Images", $"_{address.TOBase64()}.png.png");
        Directory.CreateDirectory(Path.GetDirectoryName(cache)!);
        // The file exists under the right name but is no image, so the task must try it, fail, and
        // fall back to the network.
        File.WriteAllText(cache, "garbage");

        var task = ImageTask.Create(address, "Pictures");
        Assert.True(platform.RunUntil(() => task.State == TaskState.Completed, 10));
        Assert.Single(server.Requests);
        Assert.Equal(png, File.ReadAllBytes(cache));
    }
}
