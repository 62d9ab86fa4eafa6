/*
 * Draws day 1 at the start, then redraws when the day controller reports a change or the language
 * switches. Both paths end in RefreshText, which rebuilds the whole string from the stored number.
 * OnDestroy undoes both subscriptions.
 */
using Lantern;

/// <summary>Shows the current day on its labels as the localized word for day, a blank and the number.</summary>
public class DayViewer : Behaviour
{
    [SerializeField] private List<Text> currentDayTexts = new();
    [SerializeField] private string localizationKey = "";

    private int currentDayNum = 1;
    private int currentHour;
    private DaysController? subscribedTo;
    private bool languageSubscribed;

    public int CurrentDayNum => currentDayNum;

    protected override void Start()
    {
        Localization.languageChanged += RefreshText;
        languageSubscribed = true;
        currentDayNum = 1;
        currentHour = 0;
        RefreshText();
        subscribedTo = DaysController.Instance;
        if (subscribedTo == null)
        {
            Log.Error("DayViewer '{0}' needs a day controller in the scene.", name);
            return;
        }
        subscribedTo.OnDayChanged += DayChanged;
    }

    protected override void OnDestroy()
    {
        // A plain reference test, so the handler is detached even from a controller that was
        // destroyed first.
        if (subscribedTo is not null) subscribedTo.OnDayChanged -= DayChanged;
        subscribedTo = null;
        // Teardown can come when no runtime is current or the service is not there, so both are
        // looked up without being required.
        if (languageSubscribed && Runtime.current?.services.Find<LocalizationService>() is { } service) service.languageChanged -= RefreshText;
        languageSubscribed = false;
    }

    private void DayChanged(int dayNum, int hourNum)
    {
        currentDayNum = dayNum;
        currentHour = hourNum;
        RefreshText();
    }

    private void RefreshText()
    {
        // With "Day" as the localized word and day 3 stored, this gives "Day 3".
        string text = string.Format("{0} {1}", Localization.Get(localizationKey), currentDayNum.ToString(System.Globalization.CultureInfo.InvariantCulture));
        foreach (var label in currentDayTexts)
            if (label != null) label.text = text;
    }
}
