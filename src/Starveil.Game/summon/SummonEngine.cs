using Starveil.Game.Characters;
using Starveil.Game.Platform;
using Starveil.Game.State;

namespace Starveil.Game.Summon;

/// <summary>
/// The summon engine. A summon spends its tickets, makes its pulls with the two guarantee
/// counters of its kind (an SSR by the 50th pull, an SR by the 10th) and, on a special banner,
/// the featured character's 50/50, and applies every result to the store within the one press.
/// The results wait in <see cref="SummonResults"/> for the reveal.
/// </summary>
public sealed class SummonEngine
{
    /// <summary>A roll below this is an SSR.</summary>
    public const float SSRDropChance = 0.01f;

    /// <summary>A roll from <see cref="SSRDropChance"/> up to below this is an SR: a 7% share.</summary>
    public const float SRDropChance = 0.08f;

    /// <summary>The pull on which an SSR is certain, and the one on which an SR is.</summary>
    public const int SSRGuarantee = 50;

    public const int SRGuarantee = 10;

    public const int tenfoldPulls = 10;

    internal const string TrueText = "True";
    internal const string FalseText = "False";

    // Assigned in the scene.
    internal IPrefStore _prefs = null!;
    internal IRandom _random = null!;
    internal ISummonWallet _wallet = null!;
    internal CharactersPull _charactersPull = null!;
    internal ISummonHistory _summonHistory = null!;
    internal IDeviceClock _deviceClock = null!;
    internal ISummonMenu _menu = null!;
    internal SummonPresenter _presenter = null!;
    internal SummonResults _results = null!;
    internal SummonReveal _reveal = null!;

    /// <summary>The summon page's counters: the tickets the summons spend and the gems the store turns into them.</summary>
    public void GachaPageInitData()
    {
        _presenter.SetGachaPageResourcesCounters(_wallet.GetResource(Resources.CommonTicket), _wallet.GetResource(Resources.SpecialTicket), _wallet.GetResource(Resources.Gems));
        _presenter.SetFeaturedOwnership(name => _prefs.Contains(name.ToString()));
    }

    /// <summary>The companion the very first single summon gives (the banners' content).</summary>
    internal CharacterSoftName _firstSummonCharacter;

    public void CommonSummon1x() => Summon(SummonKind.Common, 1, null);

    public void CommonSummon10x() => Summon(SummonKind.Common, tenfoldPulls, null);

    public void SpecialSummon1x(string characterName) => Summon(SummonKind.Special, 1, characterName);

    public void SpecialSummon10x(string characterName) => Summon(SummonKind.Special, tenfoldPulls, characterName);

    /// <summary>Gives one character drawn evenly from <paramref name="characters"/>; nothing and None when there is none.</summary>
    public CharacterSoftName DropRandomCharacter(CharacterSoftName[] characters)
    {
        ArgumentNullException.ThrowIfNull(characters);
        if (characters.Length == 0)
            return CharacterSoftName.None;
        var pick = characters[_random.RandomInt(0, characters.Length)];
        DropSpecialCharacter(pick);
        return pick;
    }

    /// <summary>Gives the named character: a new one joins at level 1, a duplicate raises its constellation.</summary>
    public void DropSpecialCharacter(CharacterSoftName specialCharacter)
    {
        string name = specialCharacter.ToString();
        bool owned = _prefs.Contains(name);
        if (owned)
        {
            _prefs.WriteInt(StoreKeys.CharacterConstellation(name), _prefs.ReadInt(StoreKeys.CharacterConstellation(name)) + 1);
        }
        else
        {
            _prefs.WriteText(name, "");
            _prefs.WriteInt(StoreKeys.CharacterLevel(name), SupportCharacter._firstLevel);
            _prefs.WriteInt(StoreKeys.CharacterRank(name), SupportCharacter._firstRank);
            _prefs.WriteInt(StoreKeys.CharacterConstellation(name), 0);
            foreach (string ordinal in StoreKeys.ArtifactOrdinals)
                _prefs.WriteInt(StoreKeys.ArtifactLevel(name, ordinal), 1);
        }

        if (_charactersPull.FindCharacter(name) is { } record)
        {
            _results._characterRewards.Add(record);
            _results._characterRewardIsNew.Add(!owned);
        }
    }

    /// <summary>A guarantee counter as the engine counts it: an absent one counts as 1.</summary>
    internal static int Counter(IPrefStore prefs, string key) => prefs.Contains(key) ? prefs.ReadInt(key) : 1;

    private void Summon(SummonKind kind, int pulls, string? featuredName)
    {
        var ticket = kind == SummonKind.Common ? Resources.CommonTicket : Resources.SpecialTicket;
        if (_wallet.GetResource(ticket) < pulls)
        {
            _menu.ShowErrorYouDontHaveEnoughTickets();
            return;
        }

        _wallet.AddResource(ticket, -pulls);
        _results.Clear();

        if (pulls == 1 && !_prefs.Contains(StoreKeys.FirstSummon))
        {
            // The first single summon of a save always brings the same companion, and leaves the guarantees alone.
            DropSpecialCharacter(_charactersPull.FindCharacterName(_firstSummonCharacter.Name));
            _prefs.WriteText(StoreKeys.FirstSummon, "");
        }
        else
        {
            Pulls(kind, pulls, featuredName);
        }

        RecordSummon(kind, featuredName);
        _results.StartReveal(pulls);
        _reveal.ShowNextGacha();
    }

    private void Pulls(SummonKind kind, int pulls, string? featuredName)
    {
        bool special = kind == SummonKind.Special;
        string ssrKey = special ? StoreKeys.SpecialSSRCounter : StoreKeys.CommonSSRCounter;
        string srKey = special ? StoreKeys.SpecialSRCounter : StoreKeys.CommonSRCounter;
        int s = Counter(_prefs, ssrKey);
        int r = Counter(_prefs, srKey);
        bool second = false;
        if (special)
        {
            if (_prefs.Contains(StoreKeys.SpecialSSRIsSecond))
            {
                second = _prefs.ReadText(StoreKeys.SpecialSSRIsSecond) == TrueText;
            }
            else
            {
                _prefs.WriteText(StoreKeys.SpecialSSRIsSecond, FalseText);
            }
        }

        for (int i = 0; i < pulls; i++)
        {
            if (s == SSRGuarantee)
            {
                second = SSRResult(special, featuredName, second);
                (s, r) = (1, 1);
            }
            else if (r == SRGuarantee)
            {
                DropRandomCharacter(_charactersPull.GetUnrevealedSuperRareCharacterNames());
                (s, r) = (s + 1, 1);
            }
            else
            {
                float roll = _random.RandomFloat(0f, 1f);
                if (roll < SSRDropChance)
                {
                    second = SSRResult(special, featuredName, second);
                    (s, r) = (1, 1);
                }
                else if (roll < SRDropChance)
                {
                    DropRandomCharacter(_charactersPull.GetUnrevealedSuperRareCharacterNames());
                    (s, r) = (s + 1, 1);
                }
                else
                {
                    ResourceResult(special);
                    (s, r) = (s + 1, r + 1);
                }
            }
        }

        _prefs.WriteInt(ssrKey, s);
        _prefs.WriteInt(srKey, r);
        if (special)
            _prefs.WriteText(StoreKeys.SpecialSSRIsSecond, second ? TrueText : FalseText);
    }

    /// <summary>
    /// The player's own record of the summon, by the device's clock: it is a record, not a rule,
    /// and must not wait for the time service.
    /// </summary>
    private void RecordSummon(SummonKind kind, string? featuredName)
    {
        var results = new List<SummonResult>();
        for (int i = 0; i < _results._resourceRewards.Count; i++)
            results.Add(new SummonResult(_results._resourceRewards[i].ToString(), _results._resourceRewardAmount[i]));
        foreach (var c in _results._characterRewards)
            results.Add(new SummonResult(c.KeyName, 0));
        string banner = kind == SummonKind.Common ? SummonBanners.CommonBannerId : featuredName ?? "";
        _summonHistory.Append(new SummonRecord(_deviceClock.Now, banner, results));
    }

    /// <summary>
    /// An SSR. On a special banner the featured character wins a coin toss, and after a lost toss
    /// it is certain the next time; returns whether the next special SSR is that certain one.
    /// </summary>
    private bool SSRResult(bool special, string? featuredName, bool second)
    {
        if (!special)
        {
            DropRandomCharacter(_charactersPull.GetUnrevealedSpecialSuperRareCharacters());
            return second;
        }

        var featured = _charactersPull.FindCharacterName(featuredName ?? "");
        if (!second && _random.RandomInt(0, 2) == 1)
        {
            DropRandomCharacter(_charactersPull.GetUnrevealedSpecialSuperRareCharacters());
            return true;
        }

        if (_charactersPull.FindCharacterConstellation(featured) < _charactersPull.GetSupportCharacterMaxConst())
        {
            DropSpecialCharacter(featured);
            return false;
        }

        DropRandomCharacter(_charactersPull.GetUnrevealedSpecialSuperRareCharacters());
        return true;
    }

    private void ResourceResult(bool special)
    {
        bool exp = _random.RandomInt(0, 2) == 1;
        int amount = (exp, special) switch
        {
            (true, false) => _random.RandomInt(16000, 30001),
            (true, true) => _random.RandomInt(24000, 45001),
            (false, false) => _random.RandomInt(4000, 8001),
            _ => _random.RandomInt(6000, 12001),
        };
        var resource = exp ? Resources.CharacterExp : Resources.Gold;
        _wallet.AddResource(resource, amount);
        _results._resourceRewards.Add(resource);
        _results._resourceRewardAmount.Add(amount);
    }
}
