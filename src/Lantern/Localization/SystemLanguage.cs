namespace Lantern;

/// <summary>The language of the operating system's user settings. A value's name is the language name the key tables use.</summary>
public enum SystemLanguage
{
    Unknown,
    English,
    Russian,
    German,
    Spanish,
    French,
    Japanese,
    Portuguese,
    Thai,
    Italian,
    Polish,
    Ukrainian,
    Turkish,
    Dutch,
    Chinese,
    Korean,
}
