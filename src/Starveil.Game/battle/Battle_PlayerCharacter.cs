using System.Numerics;
using Starveil.Game.Characters;
using Starveil.Game.Platform;
using Starveil.Game.Platform.UI;

namespace Starveil.Game.Battle;

/// <summary>
/// The player's side in battle: the main character and the team fight as one, with one health
/// pool, one mana pool and one attack timer. It strikes the target the battle manager gives it,
/// takes the demons' hits, heals through abilities, gains mana every second and reports its own
/// fall. The abilities' part is in the other half of this class.
/// </summary>
public sealed partial class Battle_PlayerCharacter
{
    public const string ResetAttackCall = "ResetAttack";
    public const string ManaRegenCall = "ManaRegen";

    /// <summary>Seconds between two mana ticks.</summary>
    public const float manaRegenPeriod = 1f;

    // Assigned in the scene.
    internal MainCharacter _mainCharacter = null!;
    internal CharactersPull _characterPull = null!;
    internal BattleManager _battleManager = null!;
    internal UI_BattleMenu _interface = null!;
    internal CharacterAbilities _characterAbilities = null!;
    internal Scheduler _scheduler = null!;
    internal IRandom _random = null!;
    internal IPrefStore _prefs = null!;
    internal IGameLog _log = null!;
    internal ISoundPlayer _sound = new SilentSoundPlayer();

    /// <summary>The Warden's figure, which lunges when the side attacks.</summary>
    internal Widget _figure = null!;

    internal SupportCharacter? _support1;
    internal SupportCharacter? _support2;
    internal SupportCharacter? _support3;
    internal SupportCharacter? _support4;
    internal Battle_EnemyCharacter? _target;
    internal float _health;
    internal float _currentHealth;
    internal float _attack;
    internal float _attackSpeed;
    internal float _critChance;
    internal float _critDamage;
    internal float _dodgeChance;
    internal float _accuracy;
    internal float _mana;
    internal float _manaRegen;
    internal Abilities _ability1;
    internal Abilities _ability2;
    internal Abilities _ability3;
    internal Abilities _ability4;
    internal int _ability1Cd;
    internal int _ability2Cd;
    internal int _ability3Cd;
    internal int _ability4Cd;
    internal bool _isReadyToAttack;
    internal bool _isNeedSelectEnemy;
    internal int _tempIndex;
    internal Battle_EnemyCharacter? _tempEnemy;

    // Made once, so the timers set every second make no new delegates.
    private readonly Action _resetAttack;
    private readonly Action _manaRegenTick;
    private readonly Action _abilityCdReset;

    public Battle_PlayerCharacter()
    {
        _resetAttack = ResetAttack;
        _manaRegenTick = ManaRegen;
        _abilityCdReset = AbilityCdReset;
    }

    /// <summary>Builds the stats from the main character and the team; run when the scene starts.</summary>
    public void InitPlayerData()
    {
        _mainCharacter.InitMainCharacterData();
        _health = _mainCharacter.GetHealth();
        _attack = _mainCharacter.GetAttack();
        _attackSpeed = _mainCharacter.GetAttackSpeed();
        _critChance = _mainCharacter.GetCritChance();
        _critDamage = _mainCharacter.GetCritDamage();
        _dodgeChance = _mainCharacter.GetDodgeChance();
        _accuracy = _mainCharacter.GetAccuracy();
        _mana = _mainCharacter.GetMana();
        _manaRegen = _mainCharacter.GetManaRegen();
        for (int slot = 1; slot <= StoreKeys.TeamSlots; slot++)
            SetDataFromSupportCharacter(_prefs.ReadText(StoreKeys.TeamSlot(slot)));
        _currentHealth = _health;
        SetAbilityButtons();
        SetHpBar();
        SetManaPoints();
    }

    /// <summary>Before the first frame: the first attack one period away, the first mana tick a second away.</summary>
    public void OnFirstShown()
    {
        _scheduler.ScheduleCall(this, ResetAttackCall, _attackSpeed, _resetAttack);
        _scheduler.ScheduleCall(this, ManaRegenCall, manaRegenPeriod, _manaRegenTick);
    }

    /// <summary>Adds one team member; an empty slot, or a name that is no character, adds nothing.</summary>
    public void SetDataFromSupportCharacter(string name)
    {
        if (string.IsNullOrEmpty(name))
            return;
        var member = _characterPull.FindCharacter(name);
        if (member is null)
            return;
        member.InitCharacterData();
        _health += member.GetHealth();
        _attack += member.GetAttack();
        // Empty team slots leave no gap among the buttons.
        if (_support1 is null)
            (_support1, _ability1) = (member, member.GetAbility());
        else if (_support2 is null)
            (_support2, _ability2) = (member, member.GetAbility());
        else if (_support3 is null)
            (_support3, _ability3) = (member, member.GetAbility());
        else
            (_support4, _ability4) = (member, member.GetAbility());
    }

    public void StartAttack(Battle_EnemyCharacter target)
    {
        _target = target;
        if (_isReadyToAttack)
            Attack();
    }

    public void ResetAttack()
    {
        _isReadyToAttack = true;
        Attack();
    }

    public void Attack()
    {
        if (_target is null)
            return;
        var (damage, critical) = DamageRoll.Roll(_random, _attack, _critChance, _critDamage);
        var target = _target;
        target.TakeDamage(critical, damage, _accuracy);
        _isReadyToAttack = false;
        _scheduler.ScheduleCall(this, ResetAttackCall, _attackSpeed, _resetAttack);
        if (target.GetCurrentHealth() <= 0f)
        {
            _target = null;
            // The next living demon, the next wave, or the win (which cancels the timer just set).
            _battleManager.PlayerPreBattlePreparation();
        }

        _figure.Animator?.SetTrigger(AnimationTriggers.Attack);
    }

    public void TakeDamage(bool isCrit, float damage, float accuracy)
    {
        if (_random.RandomFloat(0f, 1f) > _dodgeChance)
        {
            _interface.ShowDamageMessage(isCrit, damage, Position);
            _sound.Play(SoundId.EnemyHit);
            _currentHealth -= damage;
            SetHpBar();
        }
        else if (_random.RandomFloat(0f, 1f) <= accuracy)
        {
            _interface.ShowAccuracyMessage(isCrit, damage, Position);
            _sound.Play(SoundId.EnemyHit);
            _currentHealth -= damage;
            SetHpBar();
        }
        else
        {
            _interface.ShowDodgeMessage(Position);
        }

        CheckHealthStatus();
    }

    /// <summary>Heals <paramref name="value"/> points, or more when critical, up to full health.</summary>
    public void Heal(float value)
    {
        bool critical = _random.RandomFloat(0f, 1f) <= _critChance;
        if (critical)
            value *= _critDamage;
        _currentHealth = MathF.Min(_currentHealth + value, _health);
        _interface.ShowHealMessage(critical, value, Position);
        SetHpBar();
        CheckHealthStatus();
    }

    public void ManaRegen()
    {
        _mana += _manaRegen;
        SetManaPoints();
        _scheduler.ScheduleCall(this, ManaRegenCall, manaRegenPeriod, _manaRegenTick);
    }

    public void CheckHealthStatus()
    {
        if (_currentHealth <= 0f)
            _battleManager.InitLose();
    }

    public void SetHpBar()
    {
        _interface.SetPlayerHpBar(_currentHealth / _health);
        _interface.SetPlayerHp(_currentHealth, _health);
    }

    public void SetManaPoints()
    {
        _interface.SetCurrentMana(_mana);
        SetAbilityManaShares();
    }

    public bool IsAlive() => _currentHealth > 0f;

    public float GetMaxHealth() => _health;

    public float GetCurrentHealth() => _currentHealth;

    public float GetAttack() => _attack;

    public float GetAccuracy() => _accuracy;

    public float GetCritChance() => _critChance;

    public float GetMana() => _mana;

    public bool RollCrit(float increasedCritChance) => _random.RandomFloat(0f, 1f) <= _critChance + increasedCritChance;

    public float GetCritedDamage(float damage) => _critDamage * damage;

    public void StopAttack() => _scheduler.CancelCall(this);

    /// <summary>The middle of the Warden's figure on the canvas, where the side's floating numbers rise.</summary>
    internal Vector3 Position
    {
        get
        {
            var r = _figure.AbsoluteRect;
            return new Vector3(r.X + (r.W / 2f), r.Y + (r.H / 4f), 0f);
        }
    }
}
