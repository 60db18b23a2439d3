/*
 * Plays the entire game headless through GameLauncher.Run and judges it from outside, by its exit
 * code, its RESULT line and the consent file it leaves. Locale variables and the console are
 * process-wide, so they are saved first and restored in a finally before the results are read.
 */
using System.Text.Json;
using MonsterTruck.Engine.Core;

namespace MonsterTruck.Game.Tests.Ads;

/// <summary>The whole-game bot in a regulated locale: it answers the consent form and the shipped pacing holds.</summary>
public sealed class WholeFlowAdsTests
{
    [Fact]
    public void The_bot_plays_through_a_german_locale_answering_the_consent_form_and_interstitials_keep_their_distance()
    {
        // A fresh folder for each run, so no earlier consent answer can make the form unnecessary.
        string dir = Path.Combine(Path.GetTempPath(), "mt-game-tests", Guid.NewGuid().ToString("N"));
        string? lang = Environment.GetEnvironmentVariable("LANG"), all = Environment.GetEnvironmentVariable("LC_ALL"), messages = Environment.GetEnvironmentVariable("LC_MESSAGES");
        var output = new StringWriter();
        var console = Console.Out;
        try
        {
            Environment.SetEnvironmentVariable("LANG", "de_DE.UTF-8");
            // LC_ALL and LC_MESSAGES take precedence over LANG, so a value from the machine
            // running the test would hide the German locale.
            Environment.SetEnvironmentVariable("LC_ALL", null);
            Environment.SetEnvironmentVariable("LC_MESSAGES", null);
            Assert.True(GameOptions.TryParse(["--headless", "--autopilot", "--data-dir", dir], out var options, out _));
            Log.ToConsole = false;
            Console.SetOut(output);
            Assert.Equal(0, GameLauncher.Run(options));
        }
        finally
        {
            Console.SetOut(console);
            // A variable that was unset was saved as null, and setting null removes it again.
            Environment.SetEnvironmentVariable("LANG", lang);
            Environment.SetEnvironmentVariable("LC_ALL", all);
            Environment.SetEnvironmentVariable("LC_MESSAGES", messages);
        }
        try
        {
            // Single also fails the test if the run printed no RESULT line, or two.
            string line = output.ToString().Split('\n').Single(l => l.StartsWith("RESULT ", StringComparison.Ordinal));
            using var result = JsonDocument.Parse(line["RESULT ".Length..]);
            Assert.True(result.RootElement.GetProperty("flowDone").GetBoolean(), line);
            Assert.Contains("\"choice\":\"declined\"", File.ReadAllText(Path.Combine(dir, "consent.json")));

            // The first interstitial comes no sooner than 90 s into the run, and one per 90 s at most after it.
            double gameSeconds = result.RootElement.GetProperty("gameSeconds").GetDouble();
            int shown = result.RootElement.GetProperty("adsShown").GetProperty("interstitial").GetInt32();
            // Dividing and cutting off gives the ceiling: 89 s allows none and 200 s allows two.
            // Zero always passes, since showing one is not required.
            Assert.InRange(shown, 0, (int)(gameSeconds / 90));
        }
        finally
        {
            // A folder that is missing or still in use must not turn a passed test into a failure.
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}
