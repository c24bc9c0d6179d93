namespace Vostrel.foundation;

/// <summary>Store-listing texts per system language. Nothing in the game reads them.</summary>
public static class Metadata
{
    public enum Language
    {
        de_DE,
        en_AU,
        en_CA,
        en_GB,
        en_US,
        es_ES,
        es_MX,
        fr_CA,
        fr_FR,
        it,
        ja,
        ko,
        ru,
        zh_Hans,
    }

    public static readonly LanguageTree[] Langs =
    [
        new("English", Language.en_US, [Language.en_US, Language.en_AU, Language.en_CA, Language.en_GB]),
        new("Spanish", Language.es_ES, [Language.es_ES, Language.es_MX]),
        new("French", Language.fr_FR, [Language.fr_FR, Language.fr_CA]),
        new("Chinese", Language.zh_Hans, [Language.zh_Hans]),
        new("German", Language.de_DE, [Language.de_DE]),
        new("Russian", Language.ru, [Language.ru]),
        new("Japanese", Language.ja, [Language.ja]),
        new("Italian", Language.it, [Language.it]),
        new("Korean", Language.ko, [Language.ko]),
    ];

    public static string GooglePlayLanguageCode(Language Lang) => Lang switch
    {
        Language.es_MX => "es_US",
        Language.it => "it_IT",
        Language.ja => "ja_JP",
        Language.ko => "ko_KR",
        Language.ru => "ru_RU",
        Language.zh_Hans => "zh_CN",
        _ => Lang.ToString(),
    };
}

public class LanguageTree
{
    public string SystemLang;
    public Metadata.Language Primary;
    public Metadata.Language[] Lang;
    public string PromoBlurbiOS = "";
    public string PromoBlurbGoogle = "";
    public string PromoBlurbAmazon = "";

    public LanguageTree(string systemLang, Metadata.Language primary, Metadata.Language[] lang)
    {
        SystemLang = systemLang;
        Primary = primary;
        Lang = lang;
        if (primary == Metadata.Language.en_US)
        {
            const string blurb = "More small games from Tolvaris: quick to learn, made to be replayed.";
            PromoBlurbiOS = blurb;
            PromoBlurbGoogle = blurb;
            PromoBlurbAmazon = blurb;
        }
    }
}
