using System.Globalization;
using Microsoft.Extensions.Logging;
using Pelorin.Configs;
using Pelorin.Engine.Services.Contracts;
using Pelorin.Storage;

namespace Pelorin.Platform;

/// <summary>
/// Small platform actions: the store, rating, privacy and mail pages through the desktop's URL
/// opener, quitting, and the device's language.
/// </summary>
public static class PlatformHelper
{
    private static readonly string[] LocaleVariables = ["LC_ALL", "LC_MESSAGES", "LANG"];

    private static ILogger Log => AppServices.Logger(nameof(PlatformHelper));

    /// <summary>The platform's folder of packs and configurations.</summary>
    public static string GetRootPath() => AppServices.Current.Device.PlatformName;

    public static bool OnRateUs() => OpenConfigured(c => c.storeRateUrl, "storeRateUrl");

    public static bool OnMarketJoin() => OpenConfigured(c => c.storeUrl, "storeUrl");

    public static bool OpenPrivacy() => OpenConfigured(c => c.privacyUrl, "privacyUrl");

    /// <summary>Opens a mail draft to the support address with the subject and body filled in.</summary>
    public static bool SendEmail(string subject, string body)
    {
        var config = PlatformLocalConfig.GetPlatformDefault();
        if (string.IsNullOrWhiteSpace(config?.SupportEmail))
        {
            Log.LogWarning("No support address is configured; no mail draft is opened.");
            return false;
        }
        var url = string.Format(CultureInfo.InvariantCulture, "mailto:{0}?subject={1}&body={2}",
            config.SupportEmail, Uri.EscapeDataString(subject ?? ""), Uri.EscapeDataString(body ?? ""));
        return AppServices.Current.UrlOpener.Open(url);
    }

    /// <summary>Closes the application; the window's close saves as a quit always does.</summary>
    public static void QuitApplication()
    {
        if (!AppLifecycle.RequestQuit())
            Log.LogWarning("Quit was asked for but no host window listens; the application keeps running.");
    }

    /// <summary>A desktop application has no settings page of its own: everything it needs is always granted.</summary>
    public static void OpenSetting() =>
        Log.LogInformation("There is no application settings page on the desktop; permissions are always granted.");

    /// <summary>
    /// The language whose identifier equals the English name of the user's locale language
    /// ("fr_FR.UTF-8" is French); the device language when the locale names none of them.
    /// </summary>
    public static SystemLanguage GetLanguage(Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var locale = LocaleVariables.Select(environment).FirstOrDefault(v => !string.IsNullOrWhiteSpace(v));
        if (EnglishLanguageName(locale) is { } name && Enum.TryParse<SystemLanguage>(name, out var language)
            && Enum.IsDefined(language) && language.ToString() == name)
            return language;
        return AppServices.Current.Device.Language;
    }

    public static string GetCountry() => throw new NotSupportedException("Error");

    /// <summary>Only the iPhone X had its own layout; no desktop is one.</summary>
    public static bool DeviceModelIphoneX() => false;

    private static string? EnglishLanguageName(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale)) return null;
        var tag = locale.Trim().Split('.', '@')[0].Replace('_', '-');
        if (tag is "C" or "POSIX") return "English";
        try
        {
            var culture = CultureInfo.GetCultureInfo(tag);
            while (!culture.IsNeutralCulture && culture.Parent != CultureInfo.InvariantCulture) culture = culture.Parent;
            return culture.Equals(CultureInfo.InvariantCulture) ? null : culture.EnglishName;
        }
        catch (CultureNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Opens the web page the platform configuration names in <paramref name="field"/>; a missing or non-web address is logged and nothing opens.</summary>
    public static bool OpenConfigured(Func<PlatformLocalConfig, string> pick, string field)
    {
        var config = PlatformLocalConfig.GetPlatformDefault();
        var url = config is null ? null : pick(config);
        if (string.IsNullOrWhiteSpace(url))
        {
            Log.LogWarning("The platform configuration has no {Field}; nothing is opened.", field);
            return false;
        }
        // Store and web pages only: a configured address must never open a local file or a program.
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.LogWarning("The platform configuration's {Field} is not a web address ({Url}); nothing is opened.", field, url);
            return false;
        }
        return AppServices.Current.UrlOpener.Open(url);
    }
}
