using System.Runtime.CompilerServices;
using MonsterTruck.Engine.Ui;

namespace MonsterTruck.Game.Tests;

/// <summary>Tests read the English texts whatever the locale of the machine running them.</summary>
internal static class EnglishTexts
{
    [ModuleInitializer]
    internal static void Pin() => Localization.SetLanguage(Localization.English, remember: false);
}
