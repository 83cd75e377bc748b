/*
 * Starts the complete set of desktop services on a temporary data folder, with a headless audio
 * device, and checks what they leave there. One test runs them twice in turn to see that stored
 * values and the device id carry over, and tries a second start while the first still holds the
 * folder. The other checks file permissions.
 */
using Pelorin.Engine.Services;
using Pelorin.Engine.Services.Contracts;
using Pelorin.Engine.Services.Desktop;
using Pelorin.Engine.Services.Headless;

namespace Pelorin.Engine.Tests.Services;

public sealed class PlatformServicesTests : IDisposable
{
    private readonly TempFolder folder = new("platform-");

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// LANG is fixed to German while the option defaults to French, so the resulting language shows
    /// which of the two was used.
    /// </summary>
    private PlatformServices? Start(out string? refusal, string lang = "French") =>
        PlatformServices.ForDesktop(new PlatformOptions("Game", folder.Path, lang), new HttpClientHandler(), new HeadlessAudioDevice(), out refusal,
            environment: name => name == "LANG" ? "de_DE.UTF-8" : null);

    [Fact]
    public void The_desktop_services_keep_the_store_log_and_device_id_in_the_data_folder_and_refuse_a_second_copy()
    {
        string deviceId;
        using (var services = Start(out _)!)
        {
            Assert.Equal(SystemLanguage.French, services.Device.Language);
            Assert.Equal(folder.Path, services.Folders.PersistentData);
            // No Save follows, so the value read after the restart depends on disposal writing it
            // out.
            services.Store.SetString("_FreeCell_Game_Data", "{}");
            deviceId = services.Device.DeviceId;

            Assert.Null(Start(out var refusal));
            Assert.Contains(folder.Path, refusal);
        }

        // An unknown language option does not stop the start: LANG decides instead, and the
        // rejected word ends up in the log file.
        using var again = Start(out _, lang: "nonsense")!;
        Assert.Equal("{}", again.Store.GetString("_FreeCell_Game_Data"));
        Assert.Equal(deviceId, again.Device.DeviceId);
        Assert.Equal(SystemLanguage.German, again.Device.Language);
        Assert.True(File.Exists(Path.Combine(folder.Path, "Game.log")));
        Assert.Contains("nonsense", File.ReadAllText(Path.Combine(folder.Path, "Game.log")));
    }

    [Fact]
    public void The_data_folder_and_every_file_the_game_keeps_in_it_are_its_owners_only()
    {
        if (OperatingSystem.IsWindows()) return;
        // Neither level exists yet, so the start has to create the folder itself.
        var data = Path.Combine(folder.Path, "fresh", "FreeCell");

        using (PlatformServices.ForDesktop(new PlatformOptions("Game", data, null), new HttpClientHandler(), new HeadlessAudioDevice(), out _)!)
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(data));
            string[] kept = ["PlayerPrefs.sqlite", DeviceIdFile.FileName, "Game.log", InstanceLock.FileName];
            foreach (var name in kept)
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(data, name)));
        }
    }
}
