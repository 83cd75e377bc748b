using Pelorin.Engine.Services;

namespace Pelorin.Engine.Tests.Services;

public sealed class PlatformServicesTests : IDisposable
{
    private readonly TempFolder folder = new("platform-");

    public void Dispose() => folder.Dispose();

    private PlatformServices? Start(out string? refusal, string lang = "French") =>
        PlatformServices.ForDesktop(new PlatformOptions(folder.Path, lang), new HttpClientHandler(), new HeadlessAudioDevice(), out refusal,
            environment: name => name == "LANG" ? "de_DE.UTF-8" : null);

    [Fact]
    public void The_desktop_services_keep_the_store_log_and_device_id_in_the_data_folder_and_refuse_a_second_copy()
    {
        string deviceId;
        using (var services = Start(out _)!)
        {
            Assert.Equal(SystemLanguage.French, services.Device.Language);
            Assert.Equal(folder.Path, services.Folders.PersistentData);
            services.Store.SetString("_FreeCell_Game_Data", "{}");
            deviceId = services.Device.DeviceId;

            Assert.Null(Start(out var refusal));
            Assert.Contains(folder.Path, refusal);
        }

        using var again = Start(out _, lang: "nonsense")!;
        Assert.Equal("{}", again.Store.GetString("_FreeCell_Game_Data"));
        Assert.Equal(deviceId, again.Device.DeviceId);
        Assert.Equal(SystemLanguage.German, again.Device.Language);
        Assert.True(File.Exists(Path.Combine(folder.Path, "FreeCell.log")));
        Assert.Contains("nonsense", File.ReadAllText(Path.Combine(folder.Path, "FreeCell.log")));
    }
}
