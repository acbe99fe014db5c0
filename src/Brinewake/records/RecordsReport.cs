/*
 * Gathers four stores into one string, section by section: kept voyages, lifetime figures,
 * discovered logbook pages, then daily results. Build only formats what those stores return, with
 * tabs between fields and "\n" ending each line whatever the platform.
 */
using System.Globalization;
using System.Text;


namespace Brinewake.Records;

/// <summary>The archive, the lifetime figures and the logbook as plain text (<c>--records</c>).</summary>
public static class RecordsReport
{
    public static string Build()
    {
        var sb = new StringBuilder();
        // Read once because the getter parses the stored records again on each call; unreadable
        // ones are already left out, so the count below matches the rows.
        var entries = VoyageArchive.Entries;
        sb.Append("航海记录（").Append(N(entries.Count)).Append(" 条，最多保留 ").Append(N(VoyageArchive.Capacity)).Append(" 条）\n");
        sb.Append(RecordsPanelController.LifetimeLine(VoyageArchive.Lifetime)).Append('\n');
        foreach (var v in entries)
        {
            // FromJson yields DateTime.MinValue when the stored end time is missing or unparsable,
            // hence the dash. The quoted 'Z' is literal text and converts nothing, so EndedUtc
            // must already be UTC.
            sb.Append("voyage ").Append(N(v.Number)).Append('\t')
                .Append(v.EndedUtc == DateTime.MinValue ? "-" : v.EndedUtc.ToString("yyyy-MM-dd HH:mm'Z'", CultureInfo.InvariantCulture)).Append('\t')
                .Append(VoyageRecord.DayText(v.Days)).Append('\t').Append(v.Cause).Append('\t')
                .Append(Survival.RunStore.DisplayName(v.Difficulty)).Append('\t').Append(v.ShareCode);
            if (v.IsDaily) sb.Append("\t今日航程 ").Append(v.DailyDate);
            sb.Append('\n');
        }
        var pages = Logbook.Pages();
        sb.Append("见闻录：已发现 ").Append(N(Logbook.FoundCount(pages))).Append(" / ").Append(N(pages.Count)).Append('\n');
        foreach (var p in pages)
        {
            // Pages without a find are skipped, yet still count in the total above.
            if (!Logbook.TryGetFind(p.Kind, p.Id, out var find)) continue;
            sb.Append("page ").Append(p.Kind.ToString().ToLowerInvariant()).Append(' ').Append(p.Id).Append('\t')
                .Append(p.Title).Append('\t').Append(find.Line).Append('\n');
        }
        var best = DailyVoyage.BestResults(10);
        if (best.Count > 0)
        {
            sb.Append("今日航程\n");
            foreach (var r in best) sb.Append("daily ").Append(r.Date).Append('\t').Append(VoyageRecord.DayText(r.Days)).Append('\t').Append(r.Cause).Append('\n');
        }
        return sb.ToString();
    }

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);
}
