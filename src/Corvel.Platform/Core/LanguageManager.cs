namespace Corvel.Core;

/// <summary>The interface language; fixed to simplified Chinese.</summary>
public static class LanguageManager
{
    public static readonly LanguageType usingLanguage = LanguageType.ZH_CN;

    public static LanguageType UsingLanguage => usingLanguage;
}
