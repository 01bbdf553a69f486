namespace Railvanta.Game.Services;

/// <summary>One targeting entry of an ad request, as the primary network receives it.</summary>
public sealed record AdRequestEntry(string Kind, string Value);

/// <summary>The targeting the primary network gets with each load; entries keep the order they were added in.</summary>
public sealed record AdRequest(IReadOnlyList<AdRequestEntry> Entries)
{
    public sealed class Builder
    {
        readonly List<AdRequestEntry> _entries = new();

        public Builder AddTestDevice(string deviceId) => Add("test device", deviceId);
        public Builder AddKeyword(string keyword) => Add("keyword", keyword);
        public Builder SetGender(AdGender gender) => Add("gender", gender.ToString());
        public Builder SetBirthday(DateOnly birthday) => Add("birthday", birthday.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture));
        public Builder TagForChildDirectedTreatment(bool childDirected) => Add("child-directed treatment", childDirected ? "true" : "false");
        public Builder AddExtra(string key, string value) => Add("extra " + key, value);

        public AdRequest Build() => new(_entries.ToArray());

        Builder Add(string kind, string value)
        {
            _entries.Add(new AdRequestEntry(kind, value));
            return this;
        }
    }
}

public enum AdGender { Unknown, Male, Female }
