/*
 * Checks the exact text of the pickup messages in English and the word order in Arabic. Build maps
 * a Case to its PickUpMessages call, with NAME and CUR as easily spotted names. Each test stores
 * the language preference before the first translation, and the constructor and Dispose clear
 * static language state so that no test inherits another's.
 */
using Gloam.Engine.Core;
using Gloam.Engine.Hosting;
using Gloam.Game.Text;
using Gloam.Game.Weapons;

namespace Gloam.Game.Tests.Weapons;

public sealed class PickUpMessageTests : IDisposable
{
    private readonly HeadlessHost host = new(GameAssembly.Assembly);

    public PickUpMessageTests()
    {
        host.NewScene();
        // Language and text table are static. Clearing both keeps a table from an earlier language
        // from being used after a test sets its own preference.
        GetTranslate.currentLanguage = "";
        TextManager.textTable = null;
    }

    public void Dispose()
    {
        Prefs.DeleteKey("Language");
        host.Dispose();
    }

    /// <summary>
    /// Public because the public theory methods take it as a parameter.
    /// </summary>
    public enum Case { AmmoTaken, ReserveFull, NoMatch, BagFull, ItemInReach, WeaponInReach, Exchange, HandsNoRoom }

    /// <summary>
    /// The default arm serves HandsNoRoom, which ignores rtl. A new Case without its own arm would
    /// silently build that message too.
    /// </summary>
    private static string Build(Case c, bool rtl) => c switch
    {
        Case.AmmoTaken => PickUpMessages.AmmoTaken("NAME", rtl),
        Case.ReserveFull => PickUpMessages.ReserveFull("NAME", rtl),
        Case.NoMatch => PickUpMessages.NoMatchingWeapon("NAME", rtl),
        Case.BagFull => PickUpMessages.BagFull("NAME", rtl),
        Case.ItemInReach => PickUpMessages.ItemInReach("NAME", rtl),
        Case.WeaponInReach => PickUpMessages.WeaponInReach("NAME", rtl),
        Case.Exchange => PickUpMessages.Exchange("CUR", "NAME", rtl),
        _ => PickUpMessages.HandsNoRoom(),
    };

    [Theory]
    [InlineData(Case.AmmoTaken, "Picked up ammo for NAME")]
    [InlineData(Case.ReserveFull, "Ammo for NAME (max ammo)")]
    [InlineData(Case.NoMatch, "Ammo for NAME (no matching weapon)")]
    [InlineData(Case.BagFull, "Pick up NAME (bag is full)")]
    [InlineData(Case.ItemInReach, "Pick up NAME")]
    [InlineData(Case.WeaponInReach, "Pick up NAME")]
    [InlineData(Case.Exchange, "Replace CUR for NAME")]
    [InlineData(Case.HandsNoRoom, "Can't swap bare hands")]
    public void LeftToRightMessagesReadInTheirOrder(Case c, string expected)
    {
        Prefs.SetString("Language", "English");
        Assert.False(PickUpMessages.RightToLeft);
        Assert.Equal(expected, Build(c, rtl: false));
    }

    /// <summary>{0}, {1}... are the shaped Arabic texts of the codes, in the order the line is stored.</summary>
    [Theory]
    [InlineData(Case.AmmoTaken, "NAME {0}", "PICKEDAMMOFOR")]
    [InlineData(Case.ReserveFull, " ({0}) NAME{1}", "MAXAMMO", "AMMOFOR")]
    [InlineData(Case.NoMatch, " ({0}) NAME {1}", "NOAMMOMATCH", "AMMOFOR")]
    [InlineData(Case.BagFull, " ({0}) NAME {1}", "BAGISFULL", "PICKUPWEP")]
    [InlineData(Case.ItemInReach, "NAME {0}", "PICKUPWEP")]
    [InlineData(Case.WeaponInReach, "NAME : {0}", "PICKUPWEP")]
    [InlineData(Case.Exchange, "NAME {0} CUR {1}", "REPFOR", "REPLACE")]
    [InlineData(Case.HandsNoRoom, "{0}", "CANTREPLACE")]
    public void RightToLeftMessagesPutTheWordsTheOtherWayRound(Case c, string pattern, params string[] codes)
    {
        Prefs.SetString("Language", "Arabic");
        Assert.True(PickUpMessages.RightToLeft);
        // For Exchange the words fill the pattern as NAME, the REPFOR text, CUR, the REPLACE text,
        // the reverse of the English order. Spaces in a pattern count, including a leading one.
        string[] words = codes.Select(GetTranslate.ByCode).ToArray();
        // A lookup that merely returned the code would make both sides agree, so each word must
        // differ from the codes.
        Assert.All(words, w => Assert.DoesNotContain(w, codes));
        Assert.Equal(string.Format(pattern, words), Build(c, rtl: true));
    }
}
