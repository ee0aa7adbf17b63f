using System.Reflection;

namespace Larkfold.App;

/// <summary>The version the build stamped on the program.</summary>
public static class AppVersion
{
    public static string Text
    {
        get
        {
            var info = typeof(AppVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
            if (string.IsNullOrEmpty(info)) return typeof(AppVersion).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";
            // the source revision the SDK appends after '+'
            var plus = info.IndexOf('+');
            return plus > 0 ? info[..plus] : info;
        }
    }
}
