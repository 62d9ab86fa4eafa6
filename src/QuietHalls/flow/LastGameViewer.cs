using System.Globalization;
using Lantern;

/// <summary>
/// An end-of-game scene's summary line: the localized text of <see cref="localizationKey"/> formatted with the days
/// survived ({0}) and the difficulty's localized name ({1}); without a difficulty (the scene opened on its own)
/// <c>keyWithoutDifficulty</c> with the days alone. A won game survived every day it reached; a lost one all but the
/// day it ended on.
/// </summary>
public class LastGameViewer : Behaviour
{
    [SerializeField] private Text? label;
    [SerializeField] private string localizationKey = "";
    [SerializeField] private string keyWithoutDifficulty = "";
    [SerializeField] private bool gameWon;

    protected override void OnEnable()
    {
        Localization.languageChanged += Refresh;
        Refresh();
    }

    protected override void OnDisable()
    {
        if (Runtime.current?.services.Find<LocalizationService>() is { } service) service.languageChanged -= Refresh;
    }

    public int DaysSurvived
    {
        get
        {
            var game = LastGame.Current;
            return Math.Max(0, gameWon ? game.daysReached : game.daysReached - 1);
        }
    }

    public void Refresh()
    {
        if (label == null) return;
        var complexity = LastGame.Current.complexity;
        string key = complexity != null ? localizationKey : keyWithoutDifficulty;
        string difficulty = complexity != null ? Localization.Get(complexity.ComplexityName) : "";
        label.text = string.Format(CultureInfo.InvariantCulture, Localization.Get(key), DaysSurvived, difficulty);
    }
}
