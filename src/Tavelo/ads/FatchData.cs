using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Tavelo.Platform.RemoteConfig;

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

    /// <summary>A remote key and the member that holds it: a text or a flag.</summary>
    public sealed class Member
    {
        readonly Func<FatchData, string?>? getText;
        readonly Action<FatchData, string?>? setText;
        readonly Func<FatchData, bool>? getFlag;
        readonly Action<FatchData, bool>? setFlag;

        Member(string key, Func<FatchData, string?>? getText, Action<FatchData, string?>? setText, Func<FatchData, bool>? getFlag, Action<FatchData, bool>? setFlag)
        {
            Key = key;
            this.getText = getText;
            this.setText = setText;
            this.getFlag = getFlag;
            this.setFlag = setFlag;
        }

        public static Member Text(string key, Func<FatchData, string?> get, Action<FatchData, string?> set) => new(key, get, set, null, null);
        public static Member Flag(string key, Func<FatchData, bool> get, Action<FatchData, bool> set) => new(key, null, null, get, set);

        public string Key { get; }
        public bool IsFlag => getFlag is not null;

        /// <summary>The value as JSON would carry it: a text (unset is "") or a flag.</summary>
        public object Get(FatchData d) => getFlag is not null ? getFlag(d) : getText!(d) ?? "";

        /// <summary>The value as the log shows it: flags as "True" or "False".</summary>
        public string Show(FatchData d) => getFlag is not null ? getFlag(d).ToString() : getText!(d) ?? "";

        internal void Write(Utf8JsonWriter w, FatchData d)
        {
            if (getFlag is not null) w.WriteBoolean(Key, getFlag(d));
            else w.WriteString(Key, getText!(d) ?? "");
        }

        internal bool Read(JsonElement v, FatchData d)
        {
            if (setFlag is not null)
            {
                if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return false;
                setFlag(d, v.GetBoolean());
            }
            else
            {
                if (v.ValueKind != JsonValueKind.String) return false;
                setText!(d, v.GetString());
            }
            return true;
        }

        internal void Read(ConfigResponse response, FatchData d)
        {
            if (setFlag is not null) setFlag(d, response.GetBool(Key, false));
            else setText!(d, response.GetString(Key, ""));
        }
    }

    /// <summary>The twelve remote keys in member order: the one list the fetch, the cache file and the log follow.</summary>
    public static readonly IReadOnlyList<Member> Members =
    [
        Member.Text(nameof(idBanner), d => d.idBanner, (d, v) => d.idBanner = v),
        Member.Text(nameof(idInterstitial), d => d.idInterstitial, (d, v) => d.idInterstitial = v),
        Member.Text(nameof(idAppOpen), d => d.idAppOpen, (d, v) => d.idAppOpen = v),
        Member.Text(nameof(idReward), d => d.idReward, (d, v) => d.idReward = v),
        Member.Text(nameof(intersitialSequence), d => d.intersitialSequence, (d, v) => d.intersitialSequence = v),
        Member.Text(nameof(rewardSequence), d => d.rewardSequence, (d, v) => d.rewardSequence = v),
        Member.Flag(nameof(isNuvo), d => d.isNuvo, (d, v) => d.isNuvo = v),
        Member.Flag(nameof(isAdmob), d => d.isAdmob, (d, v) => d.isAdmob = v),
        Member.Flag(nameof(isNuvoBanner), d => d.isNuvoBanner, (d, v) => d.isNuvoBanner = v),
        Member.Flag(nameof(isAdmobBanner), d => d.isAdmobBanner, (d, v) => d.isAdmobBanner = v),
        Member.Text(nameof(androidGameId), d => d.androidGameId, (d, v) => d.androidGameId = v),
        Member.Text(nameof(iOSGameId), d => d.iOSGameId, (d, v) => d.iOSGameId = v),
    ];

    static readonly JsonWriterOptions Compact = new() { Indented = false, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>The values of a fresh fetch; a key it lacks is "" or false.</summary>
    public static FatchData FromRemote(ConfigResponse response)
    {
        var data = new FatchData();
        foreach (var m in Members) m.Read(response, data);
        return data;
    }

    /// <summary>One compact JSON object, the members in field order; an unset text is written as "".</summary>
    public string ToJson()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, Compact))
        {
            w.WriteStartObject();
            foreach (var m in Members) m.Write(w, this);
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
                // A member of a later version is not ours to judge.
                if (Find(member.Name) is not { } m || m.Read(member.Value, data)) continue;
                problem = $"\"{member.Name}\" has the wrong kind of value";
                return null;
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

    static Member? Find(string key)
    {
        foreach (var m in Members) if (m.Key == key) return m;
        return null;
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
    public IEnumerable<string> Values() => Members.Select(m => m.Show(this));
}
