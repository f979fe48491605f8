/*
 * Pins the JSON form of FatchData in both directions. ToJson is compared as exact text, so member
 * order, spelling and the lack of spaces all count, while Parse is checked for what it refuses,
 * ignores and leaves unset.
 */
using Tavelo.Ads;

namespace Tavelo.Tests.Ads;

public sealed class FatchDataTests
{
    [Fact]
    public void The_record_is_one_compact_object_with_the_twelve_members_in_order()
    {
        var data = new FatchData
        {
            idBanner = "b", idInterstitial = "i", idAppOpen = "o", idReward = "r", intersitialSequence = "GNG",
            rewardSequence = "G", isNuvo = true, isAdmob = false, isNuvoBanner = false, isAdmobBanner = true,
            androidGameId = "and", iOSGameId = "ios",
        };
        Assert.Equal(
            """{"idBanner":"b","idInterstitial":"i","idAppOpen":"o","idReward":"r","intersitialSequence":"GNG","rewardSequence":"G","isNuvo":true,"isAdmob":false,"isNuvoBanner":false,"isAdmobBanner":true,"androidGameId":"and","iOSGameId":"ios"}""",
            data.ToJson());
    }

    [Fact]
    public void Unset_texts_are_written_empty_and_odd_characters_survive_a_round_trip()
    {
        Assert.Equal(
            """{"idBanner":"","idInterstitial":"","idAppOpen":"","idReward":"","intersitialSequence":"","rewardSequence":"","isNuvo":false,"isAdmob":false,"isNuvoBanner":false,"isAdmobBanner":false,"androidGameId":"","iOSGameId":""}""",
            new FatchData().ToJson());

        var odd = new FatchData { idBanner = "a\"b\\c\n<é>", isAdmob = true };
        var back = FatchData.Parse(odd.ToJson(), out _)!;
        Assert.Equal(odd.idBanner, back.idBanner);
        Assert.True(back.isAdmob);
        // Texts are compared rather than members because a null and an empty text are written
        // alike, so the unset ones cannot cause a difference here.
        Assert.Equal(odd.ToJson(), back.ToJson());
    }

    /// <summary>
    /// The cases are a root that is an array, a string where a boolean belongs, a number where a
    /// text belongs, an object cut off after a key, and no content at all. The last two share one
    /// reason because neither parses as JSON.
    /// </summary>
    [Theory]
    [InlineData("[]", "not a JSON object")]
    [InlineData("{\"isNuvo\":\"yes\"}", "\"isNuvo\" has the wrong kind of value")]
    [InlineData("{\"idBanner\":7}", "\"idBanner\" has the wrong kind of value")]
    [InlineData("{\"idBanner\":", "not valid JSON")]
    [InlineData("", "not valid JSON")]
    public void A_damaged_file_is_refused_with_the_reason(string json, string reason)
    {
        Assert.Null(FatchData.Parse(json, out string problem));
        Assert.Contains(reason, problem, StringComparison.Ordinal);
    }

    [Fact]
    public void Members_a_later_version_adds_are_ignored_and_missing_ones_stay_unset()
    {
        var data = FatchData.Parse("""{"isAdmob":true,"newThing":[1,2]}""", out _)!;
        Assert.True(data.isAdmob);
        // A missing text reads back as null, not as the empty text ToJson would write for it.
        Assert.Null(data.idBanner);
    }
}
