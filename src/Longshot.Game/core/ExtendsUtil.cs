using System.Globalization;
using System.Text;
using Longshot.Engine;

namespace Vesk;

/// <summary>Cash and token texts, button wiring, event and timer shortcuts, exact enum parsing and child look-up.</summary>
public static class ExtendsUtil
{
    /// <summary>
    /// The cash multiple of the player's country: the country row's Multiple, else the localized
    /// money_multiple text as a number (1 and a log line when that text is not one).
    /// </summary>
    public static int CurCashMultiple
    {
        get
        {
            var row = MainController.GetRecord<Country_Record>(LanguageManager.Instance.CountryCode);
            if (row != null) return row.Multiple;
            var text = MainController.GetString(LanguageEnum.money_multiple, null);
            if (int.TryParse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int multiple)) return multiple;
            LogUtil.Err("money_multiple 不是整数：" + text);
            return 1;
        }
    }

    /// <summary>
    /// The money format with the amount as {0}: the bare amount in pack A; in pack B the country row's
    /// Symbol, else the localized money_symbol text.
    /// </summary>
    public static string Symbol
    {
        get
        {
            if (!MainController.IsPackB) return "{0}";
            var row = MainController.GetRecord<Country_Record>(LanguageManager.Instance.CountryCode);
            return row != null ? row.Symbol : MainController.GetString(LanguageEnum.money_symbol, null);
        }
    }

    /// <summary>
    /// Cash hundredths times <paramref name="multiple"/> as text: a point before the last two digits and
    /// commas between thousands (1234567 gives 12,345.67); the decimals are dropped for multiples of 100 or
    /// more and when <paramref name="withoutDecimal"/>. Amounts below one show as 0.05 or 0.45 (0 without decimals).
    /// </summary>
    public static string GetShowCashString(int cashNum, int multiple, bool withoutDecimal)
    {
        long value = (long)cashNum * multiple;
        string sign = value < 0 ? "-" : "";
        string digits = Math.Abs(value).ToString(CultureInfo.InvariantCulture);
        switch (digits.Length)
        {
            case 1:
                if (multiple >= 100 || withoutDecimal) return sign + "0";
                return sign + "0.0" + digits;
            case 2:
                return withoutDecimal ? sign + "0" : sign + "0." + digits;
        }
        var whole = GroupThousands(digits[..^2]);
        if (multiple >= 100 || withoutDecimal) return sign + whole;
        return sign + whole + "." + digits[^2..];
    }

    /// <summary>A cash amount in the money format of the player's country.</summary>
    public static string CashShow(int cashNum, bool withoutDecimal)
    {
        var amount = GetShowCashString(cashNum, CurCashMultiple, withoutDecimal);
        var format = Symbol;
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, amount);
        }
        catch (FormatException)
        {
            LogUtil.Err("货币格式错误：" + format);
            return amount;
        }
    }

    /// <summary>A count with commas between thousands (1234567 gives 1,234,567).</summary>
    public static string GetTokenShowString(int tokenNum) => tokenNum.ToString("N0", CultureInfo.InvariantCulture);

    /// <summary>A small count as decimal text, made once per value: level numbers and bullets are shown again and again.</summary>
    public static string Digits(int n)
    {
        if (n < 0 || n >= 1000) return n.ToString(CultureInfo.InvariantCulture);
        while (digits.Count <= n) digits.Add(digits.Count.ToString(CultureInfo.InvariantCulture));
        return digits[n];
    }

    static readonly List<string> digits = new();

    static string GroupThousands(string digits)
    {
        var sb = new StringBuilder(digits.Length + digits.Length / 3);
        for (int i = 0; i < digits.Length; i++)
        {
            if (i > 0 && (digits.Length - i) % 3 == 0) sb.Append(',');
            sb.Append(digits[i]);
        }
        return sb.ToString();
    }

    // ---- buttons --------------------------------------------------------------------------------

    /// <summary>
    /// Wires <paramref name="handler"/> to the button's clicks, followed by the click sound. Wiring counts as a
    /// screen change for the analytics tap counter, so it is reset here.
    /// </summary>
    public static void AddClickEvent(this Button button, Action handler)
    {
        StatisticsManager.Instance.ResetTouchCount();
        button.OnClick.AddListener(handler);
        button.OnClick.AddListener(MainController.PlayBtnOn);
    }

    /// <summary>Hides the button at once and shows it again after <paramref name="time"/> seconds of real time.</summary>
    public static void SetCloseButtonDelay(this Button self, float time)
    {
        self.GameObject.SetActive(false);
        Tween.DelayedCall(time, () =>
        {
            if (self.IsAlive()) self.GameObject.SetActive(true);
        }, ignoreTimeScale: true);
    }

    // ---- shortcuts ------------------------------------------------------------------------------

    public static void RegisterEvent<T>(this object o, Action<T> handler) => EventCenterManager.Register(o, handler);

    public static void UnRegisterEvent<T>(this object o) => EventCenterManager.UnRegister<T>(o);

    public static void StartTimer(this object o, float interval, int times, Action? callback, float delay, Action? endCallBack) =>
        TimerManager.Instance.StartTimer(o, interval, times, callback, delay, endCallBack, null);

    public static void ReleaseTimer(this object o) => TimerManager.Instance.ReleaseTimer(o);

    /// <summary>The reward kind named exactly <paramref name="str"/>; any other text is an error.</summary>
    public static Reward ToReward(string str) => ToEnumT<Reward>(str);

    /// <summary>The member of <typeparamref name="T"/> named exactly <paramref name="str"/> (case-sensitive, no numbers).</summary>
    /// <exception cref="ArgumentException">When no member has that name.</exception>
    public static T ToEnumT<T>(string str) where T : struct, Enum =>
        TryEnumName<T>(str, out var value) ? value : throw new ArgumentException($"'{str}' is not a member of {typeof(T).Name}");

    internal static bool TryEnumName<T>(string? str, out T value) where T : struct, Enum
    {
        value = default;
        if (str == null || Array.IndexOf(Enum.GetNames<T>(), str) < 0) return false;
        value = Enum.Parse<T>(str);
        return true;
    }

    /// <summary>The component <typeparamref name="T"/> on the descendant at the slash-separated <paramref name="path"/>, or null.</summary>
    public static T? Find<T>(this Transform t, string path) where T : class => t.Find(path)?.GetComponent<T>();
}
