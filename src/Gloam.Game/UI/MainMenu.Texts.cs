using Gloam.Engine.Core;
using Gloam.Engine.SceneGraph;
using Gloam.Engine.UI;
using Gloam.Game.Flow;
using Gloam.Game.Text;

namespace Gloam.Game.UI;

/// <summary>The menu's texts: every label holds a code until the menu starts; the start label follows the saved
/// game; the current difficulty, language and gamepad profile.</summary>
public sealed partial class MainMenu
{
    /// <summary>Every label under the menu's panels, hidden ones too, becomes the text for its code; a code without
    /// a text stays, logged. Labels marked <see cref="LiteralText"/> keep their text. Drop-down options are codes
    /// as well. Arabic reads from the right.</summary>
    public void TranslateAllMenus()
    {
        bool rtl = chosenLanguage == LanguageNames.Arabic;
        foreach (SceneObject? root in Panels)
        {
            if (root is null) continue;
            foreach (Label label in root.GetComponentsInChildren<Label>(includeInactive: true))
            {
                if (rtl) label.alignment = RightToLeft(label.alignment);
                if (!IsCode(label)) continue;
                string code = label.text;
                string text = GetTranslate.ByCode(code);
                if (text == code && TextManager.GetText(code) is null) Print(code + " not found in translation");
                else label.text = text;
            }
            foreach (Dropdown list in root.GetComponentsInChildren<Dropdown>(includeInactive: true))
                for (int i = 0; i < list.options.Count; i++)
                    list.options[i] = TextManager.GetText(list.options[i]) is null ? "" : GetTranslate.ByCode(list.options[i]);
        }
    }

    /// <summary>The labels under the panels whose text is a code to translate: not those shown as written, nor
    /// those the menu fills itself (the start label, the question, the current settings).</summary>
    public IEnumerable<Label> CodeLabels() =>
        Panels.Where(p => p is not null).SelectMany(p => p!.GetComponentsInChildren<Label>(includeInactive: true)).Where(IsCode);

    private bool IsCode(Label label) =>
        label.text.Length > 0 && label.GetComponent<LiteralText>() is null
        && label != startText && label != confirmText && label != currentDiffText && label != currentLanguageText && label != currProfText;

    /// <summary>"Continue" with a saved game whose level is a scene of the game; otherwise "New game". A saved
    /// level that is not a scene would load nothing: the record is kept aside and a new game offered.</summary>
    public void SetStartLabel()
    {
        startnewGame = true;
        if (PreferenceKeys.Has(LevelControl.SavedDataKey))
        {
            string saved = PreferenceKeys.GetString(LevelControl.SavedDataKey);
            string level = saved.Split(':')[0];
            if (IsPlayableScene(level))
            {
                Print(saved);
                levelToContinue = level;
                startnewGame = false;
            }
            else LevelControl.KeepDamagedSave(saved, $"its level '{level}' is not a scene of the game");
        }
        if (startText is not null) startText.text = GetTranslate.ByCode(startnewGame ? "STARTNEWGAME" : "CONTINUEGAME");
        newGameButton?.SetActive(!startnewGame);
    }

    /// <summary>A level a saved game may name: a scene of the scene list other than the menu itself.</summary>
    public static bool IsPlayableScene(string name) =>
        name.Length > 0 && SceneManager.IndexOf(name) >= 0 && name != SceneManager.Active?.Name;

    public void ShowCurrentDifficulty()
    {
        diffPanelFromSettings = false;
        int level = PreferenceKeys.GetInt("Difficulty");
        string code = level switch { 0 => "EASYTEXT", 1 => "NORMALTEXT", 2 => "HARDTEXT", _ => "" };
        SetPair(currentDiffText, GetTranslate.ByCode("CURRDIFFTEXT"), code.Length == 0 ? "" : GetTranslate.ByCode(code));
    }

    public void ShowCurrentLanguage()
    {
        string stored = PreferenceKeys.GetString("Language");
        // The language by its own name, as its table writes it; a name no table holds is shown as stored.
        SetPair(currentLanguageText, GetTranslate.ByCode("CURRLANGTEXT"), stored.Length == 0 ? stored : GetTranslate.ByCode(stored));
    }

    public void ShowCurrentGamepadProfile()
    {
        string profile = PreferenceKeys.GetString("GamepadProfile");
        // The tables write the caption with its colon, like the other current settings' captions.
        SetPair(currProfText, GetTranslate.ByCode("CURRENTGAMEPADPROFILE"), GetTranslate.ByCode(profile));
    }

    /// <summary>A label and its value, the value first for Arabic.</summary>
    private void SetPair(Label? label, string caption, string value)
    {
        if (label is null) return;
        label.text = chosenLanguage == LanguageNames.Arabic ? value + " " + caption : caption + " " + value;
    }

    private static TextAlign RightToLeft(TextAlign a) => a switch
    {
        TextAlign.UpperLeft => TextAlign.UpperRight,
        TextAlign.MiddleLeft => TextAlign.MiddleRight,
        TextAlign.LowerLeft => TextAlign.LowerRight,
        _ => a,
    };
}
