/*
 * Builds one child's progress page as HTML and saves it to disk. Write is the way in: it asks
 * Folder for a place, has Html turn the ProgressSummary into text, and passes the UTF-8 bytes to
 * SafeFile. Html appends to a single StringBuilder from top to bottom, so the order of its steps
 * is the order of the page: heading, number grid, games, minutes. ColourOf and StateKey serve
 * ProgressView too, which keeps screen and paper in the same colours and words.
 */
using System.Globalization;
using System.Text;
using Larkfold.Content;
using Larkfold.Engine;
using Larkfold.Engine.Platform;

namespace Larkfold.Learning;

/// <summary>
/// The printable report: one HTML file standing on its own (inline styles and SVG, no script, no link out),
/// laid out for an A4 page, written where the user keeps documents.
/// </summary>
public static class ProgressReport
{
    /// <summary>
    /// The same shade as the table borders in Html's style block, where it is written out by hand;
    /// changing it here leaves the borders as they are.
    /// </summary>
    public static readonly Color NotMetColour = Color.FromHex("#D9D4E8");
    public static readonly Color PractisingColour = Palette.Sun;
    public static readonly Color KnownColour = Palette.Leaf;

    /// <summary>
    /// A state without its own arm is coloured as not met. StateKey falls through in the same way,
    /// so a new state needs an arm in both.
    /// </summary>
    public static Color ColourOf(NumberState state) => state switch
    {
        NumberState.Known => KnownColour,
        NumberState.Practising => PractisingColour,
        _ => NotMetColour,
    };

    /// <summary>
    /// Channels are fractions from 0 to 1: 0.5 becomes 127.5, rounds to 128 and prints as 80. Alpha
    /// is dropped.
    /// </summary>
    static string Hex(Color c) => string.Create(CultureInfo.InvariantCulture,
        $"#{(int)MathF.Round(c.R * 255):X2}{(int)MathF.Round(c.G * 255):X2}{(int)MathF.Round(c.B * 255):X2}");

    // the markup characters only: the file is UTF-8, accents stay as they are
    static string E(string text) => text.Replace("&", "&amp;").Replace("<", "&lt;").Replace(">", "&gt;").Replace("\"", "&quot;");

    /// <summary>
    /// Needs at least one entry in s.Days, since the chart takes their maximum and divides by their
    /// count; ProgressSummary.Of supplies DaysShown of them.
    /// </summary>
    public static string Html(ProgressSummary s, DateOnly made)
    {
                static string Day(DateOnly d) => d.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        var b = new StringBuilder();
        b.Append("<!DOCTYPE html>\n<html lang=\"").Append(AssetCatalog.Language).Append("\">\n<head>\n<meta charset=\"utf-8\">\n");
        // E runs after the name has been put into the sentence, so markup characters in a name are
        // printed as text.
        b.Append("<title>").Append(E(Texts.Format("learning.report_title", s.Name))).Append("</title>\n");
        b.Append("<style>\n@page { size: A4; margin: 15mm; }\n")
            .Append("body { font-family: sans-serif; color: #3D3355; margin: 0 auto; max-width: 180mm; }\n")
            .Append("h1 { font-size: 20pt; margin: 0 0 2mm; } h2 { font-size: 14pt; margin: 6mm 0 2mm; }\n")
            .Append("p { font-size: 10pt; margin: 1mm 0; } table { border-collapse: collapse; width: 100%; font-size: 10pt; }\n")
            .Append("th, td { text-align: left; padding: 1.2mm 2mm; border-bottom: 0.3mm solid #D9D4E8; }\n")
            .Append("section { page-break-inside: avoid; break-inside: avoid; }\n")
            .Append("svg { display: block; } .swatch { display: inline-block; width: 4mm; height: 4mm; margin: 0 1mm 0 4mm; vertical-align: middle; }\n")
            .Append("</style>\n</head>\n<body>\n");
        b.Append("<header style=\"display: flex; align-items: center; gap: 5mm;\">");
        // Without a readable picture the header simply holds the heading alone.
        if (Picture(s.Animal) is { } png) b.Append("<img alt=\"\" style=\"height: 18mm;\" src=\"data:image/png;base64,").Append(png).Append("\">");
        b.Append("<h1>").Append(E(Texts.Format("learning.report_title", s.Name))).Append("</h1></header>\n");
        b.Append("<p>").Append(E(Texts.Format("learning.report_made", Day(made)))).Append("</p>\n");

        // the numbers' grid
        b.Append("<section id=\"numbers\">\n<h2>").Append(E(Texts.Get("learning.numbers"))).Append("</h2>\n");
        const int cell = 22, gap = 3, columns = 11;
        // Division rounded up: 21 numbers give (21 + 10) / 11 = 2 rows, and 23 would give 3.
        var rows = (s.Numbers.Length + columns - 1) / columns;
        // drawn 165 mm wide, within the A4 page's margins
        var (gridW, gridH) = (columns * (cell + gap), rows * (cell + gap));
        // The height follows the grid's proportions: two rows make 275 by 50 units, so 165 mm wide
        // means 30 mm high. The invariant culture keeps a decimal point, which SVG requires.
        b.Append(CultureInfo.InvariantCulture, $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"165mm\" height=\"{165.0 * gridH / gridW:0.#}mm\" viewBox=\"0 0 {gridW} {gridH}\">\n");
        for (var n = 0; n < s.Numbers.Length; n++)
        {
            // Evaluated left to right, remainder first: number 13 is in column 2 of row 1, so x is
            // 50 and y is 25.
            var x = n % columns * (cell + gap);
            var y = n / columns * (cell + gap);
            // SVG places text by its baseline, so 4 units are added below the cell's middle to
            // make the digits look centred.
            b.Append(CultureInfo.InvariantCulture, $"<g class=\"number {s.Numbers[n].ToString().ToLowerInvariant()}\" data-number=\"{n}\"><rect x=\"{x}\" y=\"{y}\" width=\"{cell}\" height=\"{cell}\" rx=\"3\" fill=\"{Hex(ColourOf(s.Numbers[n]))}\"/>")
                .Append(CultureInfo.InvariantCulture, $"<text x=\"{x + cell / 2}\" y=\"{y + cell / 2 + 4}\" font-size=\"11\" text-anchor=\"middle\" fill=\"#3D3355\">{n}</text></g>\n");
        }
        b.Append("</svg>\n<p>");
        foreach (var state in new[] { NumberState.NotMet, NumberState.Practising, NumberState.Known })
            b.Append("<span class=\"swatch\" style=\"background:").Append(Hex(ColourOf(state))).Append("\"></span>").Append(E(Texts.Get(StateKey(state))));
        b.Append("</p>\n<p>").Append(E(Texts.Get("learning.rule"))).Append("</p>\n</section>\n");

        // the games
        b.Append("<section id=\"games\">\n<h2>").Append(E(Texts.Get("learning.games"))).Append("</h2>\n<table>\n<tr><th>")
            .Append(E(Texts.Get("learning.games"))).Append("</th><th>").Append(E(Texts.Get("learning.finished"))).Append("</th><th>")
            .Append(E(Texts.Get("learning.last"))).Append("</th></tr>\n");
        // A game without a last day gets the "never" text in place of a date.
        foreach (var g in s.Games)
            b.Append("<tr data-game=\"").Append(g.Key).Append("\"><td>").Append(E(g.Title)).Append("</td><td>")
                .Append(g.Finished.ToString(CultureInfo.InvariantCulture)).Append("</td><td>")
                .Append(E(g.Last is { } last ? Day(last) : Texts.Get("learning.never"))).Append("</td></tr>\n");
        b.Append("</table>\n</section>\n");

        // minutes a day
        b.Append("<section id=\"minutes\">\n<h2>").Append(E(Texts.Get("learning.minutes"))).Append("</h2>\n");
        const int w = 170, h = 60, bottom = 52;
        // The scale covers at least ten minutes, so a longest day of 4 fills four tenths of the
        // height, and two weeks without play do not divide by zero.
        var top = Math.Max(10, s.Days.Max(d => d.Minutes));
        // The cast matters: 170 / 14 in integers is 12, which would leave the last 2 units of the
        // width empty.
        var slot = (double)w / s.Days.Count;
        b.Append(CultureInfo.InvariantCulture, $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{w}mm\" height=\"{h}mm\" viewBox=\"0 0 {w} {h}\">\n");
        b.Append(CultureInfo.InvariantCulture, $"<line x1=\"0\" y1=\"{bottom}\" x2=\"{w}\" y2=\"{bottom}\" stroke=\"#3D3355\" stroke-width=\"0.3\"/>\n");
        for (var i = 0; i < s.Days.Count; i++)
        {
            var (day, minutes) = s.Days[i];
            // Eight units stay free above the tallest bar for its figure, leaving 44: with a top
            // of 10, five minutes make 22. SVG's y grows downwards, so the bar starts at bottom -
            // bar.
            var bar = (bottom - 8) * minutes / top;
            // The bar takes the middle 70% of its slot, which is why its labels are centred at x +
            // slot * 0.35.
            var x = i * slot + slot * 0.15;
            b.Append(CultureInfo.InvariantCulture,
                $"<g class=\"day\" data-day=\"{day:yyyy-MM-dd}\" data-minutes=\"{Math.Round(minutes, MidpointRounding.AwayFromZero)}\"><rect x=\"{x:0.##}\" y=\"{bottom - bar:0.##}\" width=\"{slot * 0.7:0.##}\" height=\"{bar:0.##}\" fill=\"{Hex(Palette.Sky)}\"/>");
            // Half a minute is the least that rounds to 1, so no bar is labelled 0.
            if (minutes >= 0.5)
                b.Append(CultureInfo.InvariantCulture, $"<text x=\"{x + slot * 0.35:0.##}\" y=\"{bottom - bar - 1.5:0.##}\" font-size=\"4\" text-anchor=\"middle\">{Math.Round(minutes, MidpointRounding.AwayFromZero)}</text>");
            b.Append(CultureInfo.InvariantCulture, $"<text x=\"{x + slot * 0.35:0.##}\" y=\"{bottom + 5:0.##}\" font-size=\"4\" text-anchor=\"middle\">{day.Day}</text></g>\n");
        }
        b.Append("</svg>\n</section>\n</body>\n</html>\n");
        return b.ToString();
    }

    // the child's animal, inside the file: the report needs nothing beside it
    static string? Picture(string animal)
    {
        var path = Path.Combine(AssetCatalog.Root, "art", "animals", animal + ".png");
        // A file that is missing, or fails to read within the 256 KiB limit, yields null, and the
        // report is made without it.
        return SafeFile.TryRead(path, 256 * 1024, out var bytes, out _) == SafeFile.ReadStatus.Ok ? Convert.ToBase64String(bytes) : null;
    }

    public static string StateKey(NumberState state) => state switch
    {
        NumberState.Known => "learning.known",
        NumberState.Practising => "learning.practising",
        _ => "learning.not_met",
    };

    /// <summary>
    /// Where the report goes: the documents folder the desktop names (XDG_DOCUMENTS_DIR, set or in
    /// user-dirs.dirs), else ~/Documents, else the data folder; a folder named but missing is passed over.
    /// </summary>
    public static string Folder(string dataFolder, IReadOnlyDictionary<string, string?> env)
    {
        var home = env.GetValueOrDefault("HOME");
        // Turns an unusable candidate into null so that the ?? chain moves on. Relative paths are
        // refused because they would depend on the working directory.
        string? Existing(string? path) => !string.IsNullOrWhiteSpace(path) && Path.IsPathRooted(path) && Directory.Exists(path) ? path : null;
        // First usable folder wins, and the variable outranks the file. The data folder at the end
        // is returned without a check.
        return Existing(env.GetValueOrDefault("XDG_DOCUMENTS_DIR"))
            ?? Existing(UserDirsDocuments(env, home))
            ?? (string.IsNullOrWhiteSpace(home) ? null : Existing(Path.Combine(home, "Documents")))
            ?? dataFolder;
    }

    // the line XDG_DOCUMENTS_DIR="$HOME/Documents" of the desktop's user-dirs.dirs
    static string? UserDirsDocuments(IReadOnlyDictionary<string, string?> env, string? home)
    {
        var config = env.GetValueOrDefault("XDG_CONFIG_HOME");
        // ~/.config is the standard place when XDG_CONFIG_HOME is unset; with no home either,
        // there is no file to look for.
        if (string.IsNullOrWhiteSpace(config)) config = string.IsNullOrWhiteSpace(home) ? null : Path.Combine(home, ".config");
        if (config == null) return null;
        if (SafeFile.TryRead(Path.Combine(config, "user-dirs.dirs"), 64 * 1024, out var bytes, out _) != SafeFile.ReadStatus.Ok) return null;
        foreach (var raw in Encoding.UTF8.GetString(bytes).Split('\n'))
        {
            var line = raw.Trim();
            // Commented lines start with # and so do not match; the first matching line decides.
            if (!line.StartsWith("XDG_DOCUMENTS_DIR=", StringComparison.Ordinal)) continue;
            var value = line["XDG_DOCUMENTS_DIR=".Length..].Trim('"');
            // Only a leading $HOME is expanded: with home /home/me, "$HOME/Papers" becomes
            // /home/me/Papers.
            if (value.StartsWith("$HOME", StringComparison.Ordinal)) value = home == null ? "" : home + value[5..];
            return value;
        }
        return null;
    }

    /// <summary>Writes the report for a child; returns its path.</summary>
    public static string Write(ProgressSummary s, DateOnly made, string dataFolder, IReadOnlyDictionary<string, string?> env)
    {
        // Letters and digits of any script stay, everything else becomes a dash, so "Zoé B." gives
        // "Zoé-B-" and no path separator gets into the file name.
        var safeName = new string(s.Name.Select(c => char.IsLetterOrDigit(c) ? c : '-').ToArray());
        var path = Path.Combine(Folder(dataFolder, env), $"larkfold-progress-{safeName}-{made:yyyy-MM-dd}.html");
        // Failures are not caught here; ProgressView.WriteReport turns them into a message for the
        // user.
        SafeFile.Write(path, Encoding.UTF8.GetBytes(Html(s, made)));
        return path;
    }
}
