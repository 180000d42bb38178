using System.Text.Json;
using Longshot.Engine;
using Vesk;

namespace Longshot.Game.Tests.Support;

/// <summary>Serves a small language data asset with English texts, for tests that must not depend on the shipped texts.</summary>
public static class TestLanguage
{
    public static void Serve(World world, params (LanguageEnum Key, string Text)[] english)
    {
        var data = new LanguageData
        {
            language =
            [
                new LanguageType
                {
                    languageTypeName = "English",
                    languageTypeEnum = LanguageTypeEnum.English,
                    allValue = english.Select(e => new LanguageValue { languageEnumName = e.Key.ToString(), languageEnum = e.Key, value = e.Text }).ToList(),
                },
            ],
        };
        var json = JsonSerializer.Serialize(data, LanguageManager.DataJson);
        world.Resources.Register<string>(LanguageManager.LanguageDataPath, () => json);
    }
}
