using Gloam.Engine.SceneGraph;
using Gloam.Engine.UI;
using Gloam.Game.Flow;
using Gloam.Game.Text;

namespace Gloam.Game.UI;

/// <summary>The short account of the level the player sees as he leaves it: time, monsters killed, shots and
/// accuracy, deaths and notes found. The level stands still behind it: the player cannot be hurt nor pause.</summary>
public sealed partial class InGameGUI
{
    /// <summary>Seconds the summary stays before the loading cover starts.</summary>
    public const float SummaryTime = 3f;

    /// <summary>"Summary" under the menu canvas, with the label "Lines".</summary>
    public SceneObject? summaryPanel;
    public Label? summaryLines;
    private bool summaryShowing;
    private bool summaryLeft;
    /// <summary>How long the summary has been on screen. A frame counts at most <see cref="LongestSummaryFrame"/>:
    /// a hitch must not take the reading time away.</summary>
    public float summaryShown;
    public const float LongestSummaryFrame = 0.1f;

    /// <summary>The summary's lines in the player's language, label then value; the other way round for Arabic.</summary>
    public static string SummaryText()
    {
        (string code, string value)[] rows =
        [
            ("SUMTIME", LevelStats.TimeText()),
            ("SUMKILLS", LevelStats.kills.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            ("SUMSHOTS", LevelStats.shots.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            ("SUMACCURACY", LevelStats.AccuracyPercent.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%"),
            ("SUMDEATHS", LevelStats.deaths.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            ("SUMNOTES", LevelStats.NotesFound.ToString(System.Globalization.CultureInfo.InvariantCulture)),
        ];
        bool rtl = GetTranslate.ByCode("SUMTIME").Length > 0 && GetTranslate.currentLanguage == LanguageNames.Arabic;
        var lines = new string[rows.Length];
        for (int i = 0; i < rows.Length; i++)
        {
            string label = GetTranslate.ByCode(rows[i].code);
            lines[i] = rtl ? rows[i].value + " " + label : label + " " + rows[i].value;
        }
        return string.Join('\n', lines);
    }

    private void UpdateSummary()
    {
        if (!summaryShowing || summaryLeft) return;
        summaryShown += MathF.Min(Engine.Core.Time.DeltaTime, LongestSummaryFrame);
        if (summaryShown < SummaryTime) return;
        summaryLeft = true;
        summaryPanel?.SetActive(false);
        CoverAndLoad();
    }

    private void ShowSummary()
    {
        summaryShowing = true;
        summaryShown = 0f;
        CloseMenu();
        LevelControl.allowPause = false;
        if (LevelControl.playerDamage is { } damage) damage.inv = true;
        ShowSummaryPanel();
    }

    /// <summary>The summary panel with the level's figures so far, over the running level; it stays until the
    /// level ends. Leaving the level shows it by itself; a look at the panel (a screenshot) asks for it alone.</summary>
    public void ShowSummaryPanel()
    {
        if (summaryPanel is null) return;
        if (summaryLines is not null) summaryLines.text = SummaryText();
        summaryPanel.SetActive(true);
    }
}
