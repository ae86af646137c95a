namespace VEK.Engine.Helpers;

public static class Calc
{
    /// <summary>
    /// The date of birth itself when its year is known (after year 1); otherwise the date with its
    /// month and day whose year gives <paramref name="age"/> on <paramref name="currentDate"/> (today by default).
    /// </summary>
    public static DateTime CalculateDateOfBirth(DateTime dateOfBirth, int age, DateTime? currentDate = null)
    {
        if (dateOfBirth.Year > 1)
            return dateOfBirth;
        return CalculateDateOfBirth(dateOfBirth.Month, dateOfBirth.Day, age, currentDate);
    }

    /// <summary>
    /// The date with the given birthday that gives <paramref name="age"/> on <paramref name="currentDate"/>,
    /// at 00:00:01 local time. A 29 February birthday falls on 28 February in years without one.
    /// </summary>
    public static DateTime CalculateDateOfBirth(int birthMonth, int birthDay, int age, DateTime? currentDate = null)
    {
        var today = (currentDate ?? DateTime.Now).Date;
        var birthdayThisYear = DayInYear(today.Year, birthMonth, birthDay);
        var hadBirthday = today.Month > birthMonth || (today.Month == birthMonth && today.Day >= birthdayThisYear);
        var year = today.Year - (hadBirthday ? age : age + 1);
        return new DateTime(year, birthMonth, DayInYear(year, birthMonth, birthDay), 0, 0, 1, DateTimeKind.Local);
    }

    private static int DayInYear(int year, int month, int day) => Math.Min(day, DateTime.DaysInMonth(year, month));
}
