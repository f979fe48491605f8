using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Tavelo.Ads;

/// <summary>The ad settings as fetched, and the content of the cache file: twelve members, always in this order.</summary>
public sealed class FatchData
{
    public string? idBanner;
    public string? idInterstitial;
    public string? idAppOpen;
    public string? idReward;
    public string? intersitialSequence;
    public string? rewardSequence;
    public bool isNuvo;
    public bool isAdmob;
    public bool isNuvoBanner;
    public bool isAdmobBanner;
    public string? androidGameId;
    public string? iOSGameId;

    static readonly JsonWriterOptions Compact = new() { Indented = false, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>One compact JSON object, the members in field order; an unset text is written as "".</summary>
    public string ToJson()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, Compact))
        {
            w.WriteStartObject();
            w.WriteString(nameof(idBanner), idBanner ?? "");
            w.WriteString(nameof(idInterstitial), idInterstitial ?? "");
            w.WriteString(nameof(idAppOpen), idAppOpen ?? "");
            w.WriteString(nameof(idReward), idReward ?? "");
            w.WriteString(nameof(intersitialSequence), intersitialSequence ?? "");
            w.WriteString(nameof(rewardSequence), rewardSequence ?? "");
            w.WriteBoolean(nameof(isNuvo), isNuvo);
            w.WriteBoolean(nameof(isAdmob), isAdmob);
            w.WriteBoolean(nameof(isNuvoBanner), isNuvoBanner);
            w.WriteBoolean(nameof(isAdmobBanner), isAdmobBanner);
            w.WriteString(nameof(androidGameId), androidGameId ?? "");
            w.WriteString(nameof(iOSGameId), iOSGameId ?? "");
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>
    /// Reads a record written by <see cref="ToJson"/>. Members may come in any order and missing ones stay
    /// unset; anything that is not one object of such members is refused with the reason.
    /// </summary>
    public static FatchData? Parse(string json, out string problem)
    {
        var data = new FatchData();
        try
        {
            using var doc = JsonDocument.Parse(json.TrimStart('\uFEFF'), new JsonDocumentOptions { MaxDepth = 4 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = "it is not a JSON object";
                return null;
            }
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                var v = member.Value;
                bool ok = member.Name switch
                {
                    nameof(idBanner) => Text(v, ref data.idBanner),
                    nameof(idInterstitial) => Text(v, ref data.idInterstitial),
                    nameof(idAppOpen) => Text(v, ref data.idAppOpen),
                    nameof(idReward) => Text(v, ref data.idReward),
                    nameof(intersitialSequence) => Text(v, ref data.intersitialSequence),
                    nameof(rewardSequence) => Text(v, ref data.rewardSequence),
                    nameof(isNuvo) => Flag(v, ref data.isNuvo),
                    nameof(isAdmob) => Flag(v, ref data.isAdmob),
                    nameof(isNuvoBanner) => Flag(v, ref data.isNuvoBanner),
                    nameof(isAdmobBanner) => Flag(v, ref data.isAdmobBanner),
                    nameof(androidGameId) => Text(v, ref data.androidGameId),
                    nameof(iOSGameId) => Text(v, ref data.iOSGameId),
                    _ => true, // a member of a later version: not ours to judge
                };
                if (!ok)
                {
                    problem = $"\"{member.Name}\" has the wrong kind of value";
                    return null;
                }
            }
        }
        catch (JsonException e)
        {
            problem = "it is not valid JSON (" + e.Message + ")";
            return null;
        }
        problem = "";
        return data;
    }

    /// <summary>Copies the settings into the holder; the game ids go to its platform-named properties.</summary>
    public void CopyTo(AdsId holder)
    {
        holder.idBanner = idBanner;
        holder.idInterstitial = idInterstitial;
        holder.idAppopen = idAppOpen;
        holder.idReward = idReward;
        holder.intersitialSequence = intersitialSequence;
        holder.rewardSequence = rewardSequence;
        holder.isNuvo = isNuvo;
        holder.isAdmob = isAdmob;
        holder.isNuvoBanner = isNuvoBanner;
        holder.isAdmobBanner = isAdmobBanner;
        holder.AndGameID = androidGameId;
        holder.IOSGameID = iOSGameId;
    }

    /// <summary>The twelve values in member order, flags as "True" or "False".</summary>
    public IEnumerable<string> Values() =>
    [
        idBanner ?? "", idInterstitial ?? "", idAppOpen ?? "", idReward ?? "", intersitialSequence ?? "", rewardSequence ?? "",
        isNuvo.ToString(), isAdmob.ToString(), isNuvoBanner.ToString(), isAdmobBanner.ToString(), androidGameId ?? "", iOSGameId ?? "",
    ];

    static bool Text(JsonElement v, ref string? into)
    {
        if (v.ValueKind != JsonValueKind.String) return false;
        into = v.GetString();
        return true;
    }

    static bool Flag(JsonElement v, ref bool into)
    {
        if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return false;
        into = v.GetBoolean();
        return true;
    }
}
