// The menu entry (freedesktop.org desktop entry), named by the application id like the window's class.
using System.Text;

namespace Loopline.Desktop.Packaging;

public static class DesktopEntry
{
    public static string FileName => AppInfo.Id + ".desktop";

    public static string Write()
    {
        var s = new StringBuilder();
        s.Append("[Desktop Entry]\n");
        s.Append("Type=Application\n");
        s.Append("Version=1.4\n");
        s.Append($"Name={AppText.Name}\n");
        s.Append($"GenericName={AppText.GenericName}\n");
        foreach (var t in TranslatedAppText.All) s.Append($"GenericName[{t.Language}]={t.GenericName}\n");
        s.Append($"Comment={AppText.Summary}\n");
        foreach (var t in TranslatedAppText.All) s.Append($"Comment[{t.Language}]={t.Summary}\n");
        s.Append($"Exec={AppText.Command}\n");
        s.Append($"Icon={AppInfo.Id}\n");
        s.Append("Terminal=false\n");
        s.Append($"Categories={string.Join(';', AppText.Categories)};\n");
        s.Append($"Keywords={string.Join(';', AppText.Keywords)};\n");
        foreach (var t in TranslatedAppText.All) s.Append($"Keywords[{t.Language}]={string.Join(';', t.Keywords)};\n");
        // The running window carries this class, so the desktop puts it under this entry's icon.
        s.Append($"StartupWMClass={AppInfo.Id}\n");
        return s.ToString();
    }
}
