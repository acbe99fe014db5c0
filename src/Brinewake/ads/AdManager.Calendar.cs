using System.Globalization;
using Brinewake.Platform.Core;

namespace Brinewake.Ads;

// The working-time rule: public holidays, weekend days that are working days, and office hours.
public sealed partial class AdManager
{
    private static readonly string[] HolidayPatterns =
    {
        "{0}-01-01", "{0}-01-02", "{0}-01-03", "{0}-02-15", "{0}-02-16", "{0}-02-17", "{0}-02-18", "{0}-02-19",
        "{0}-02-20", "{0}-02-21", "{0}-02-22", "{0}-02-23", "{0}-04-04", "{0}-04-05", "{0}-04-06", "{0}-05-01",
        "{0}-05-02", "{0}-05-03", "{0}-05-04", "{0}-05-05", "{0}-06-19", "{0}-06-20", "{0}-06-21", "{0}-09-25",
        "{0}-09-26", "{0}-09-27", "{0}-10-01", "{0}-10-02", "{0}-10-03", "{0}-10-04", "{0}-10-05", "{0}-10-06",
        "{0}-10-07",
    };

    private static readonly string[] VacationPatterns = { "{0}-02-14", "{0}-02-28", "{0}-05-09", "{0}-09-20", "{0}-10-10" };

    public readonly HashSet<string> holidays = new(StringComparer.Ordinal);
    public readonly HashSet<string> vacations = new(StringComparer.Ordinal);
    public bool initTime;

    /// <summary>The device's local date and time; tests drive the calendar through it.</summary>
    public static Func<DateTime> Now { get => now ?? DeviceNow; set => now = value; }

    [ThreadStatic] private static Func<DateTime>? now;
    private static readonly Func<DateTime> DeviceNow = () => DateTime.Now;

    /// <summary>True in rest time (evenings, weekends, holidays), false in working time.</summary>
    public bool IsRestTime()
    {
        var now = Now();
        Log.Info("星期：" + now.ToString("dddd", CultureInfo.CurrentCulture));
        if (!initTime)
        {
            // Built once with this year's dates; a session that runs past New Year keeps them.
            initTime = true;
            Log.Info("哈希表初始化-当前是：" + now.Year.ToString(CultureInfo.InvariantCulture) + "年");
            foreach (var p in HolidayPatterns) holidays.Add(string.Format(CultureInfo.InvariantCulture, p, now.Year));
            foreach (var p in VacationPatterns) vacations.Add(string.Format(CultureInfo.InvariantCulture, p, now.Year));
        }
        string date = now.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        bool weekday = now.DayOfWeek is not (DayOfWeek.Saturday or DayOfWeek.Sunday);
        bool officeHours = now.Hour >= 8 && now.Hour <= 18;
        bool working = officeHours && ((weekday && !holidays.Contains(date)) || vacations.Contains(date));
        if (working)
        {
            Log.Info("当前工作日");
            return false;
        }
        Log.Info("当前属于节假日");
        return true;
    }
}
