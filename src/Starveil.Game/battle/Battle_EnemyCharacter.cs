using System.Numerics;
using Starveil.Game.Platform;
using Starveil.Game.Platform.UI;

namespace Starveil.Game.Battle;

/// <summary>
/// One of the six places a demon stands on the battleground, with its health bar. A wave puts
/// a template at a level into it; the slot then attacks the player's side on its own timer,
/// takes hits, can be stunned, and hides itself when it falls. It tells nobody of its death:
/// the battle manager finds the fallen when the player's side looks for its next target.
/// </summary>
public sealed class Battle_EnemyCharacter
{
    public const string ResetAttackCall = "ResetAttack";
    public const string SetUnstunCall = "SetUnstun";

    // Assigned in the scene.
    internal BattleManager _battleManager = null!;
    internal UI_BattleMenu _interface = null!;
    internal CharacterIndex _index;
    internal Scheduler _scheduler = null!;
    internal IRandom _random = null!;
    internal ISoundPlayer _sound = new SilentSoundPlayer();

    /// <summary>The figure on the battleground: touched to aim, hidden with the enemy.</summary>
    internal Widget _figure = null!;

    /// <summary>The demon drawn in the figure, of the kind placed.</summary>
    internal ImageWidget _picture = null!;
    internal Widget _stunMark = null!;

    /// <summary>A stunned demon's picture is drawn in the cold of its stun.</summary>
    public static readonly Rgba StunnedTint = new(0.62f, 0.72f, 1f, 1f);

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
    internal EnemyCharacter? _character;
    internal Battle_PlayerCharacter? _target;
    internal bool _isReadyToAttack;
    internal bool _isAwakened;

    // Made once, so a timer set every attack makes no new delegate.
    private readonly Action _resetAttack;
    private readonly Action _setUnstun;

    public Battle_EnemyCharacter()
    {
        _resetAttack = ResetAttack;
        _setUnstun = SetUnstun;
    }

    /// <summary>Places an enemy: the template at <paramref name="level"/>.</summary>
    public void InitCharacter(EnemyCharacter character, int level)
    {
        ArgumentNullException.ThrowIfNull(character);
        _figure.Visible = true;
        _interface.ShowEnemyHpBar(_index);
        _isAwakened = true;
        // The period the slot holds now is its previous enemy's, or 0 for its first: a slot
        // used before waits one of the old enemy's periods before the new one strikes.
        _scheduler.ScheduleCall(this, ResetAttackCall, _attackSpeed, _resetAttack);
        _character = character;
        _picture.Picture = Picture.Demon(character.GetSoftName());
        _interface.SetEnemyName(_index, character.GetSoftName(), level);
        character.SetLevel(level);
        _health = _currentHealth = character.GetHealth();
        _attack = character.GetAttack();
        _attackSpeed = character.GetAttackSpeed();
        _critChance = character.GetCritChance();
        _critDamage = character.GetCritDamage();
        _dodgeChance = character.GetDodgeChance();
        _accuracy = character.GetAccuracy();
        _mana = character.GetMana();
        _manaRegen = character.GetManaRegen();
        SetHpBar();
    }

    /// <summary>
    /// The first time the slot is shown, before that frame: a second attack timer. A slot's
    /// first enemy therefore runs on two timers and strikes twice a period.
    /// </summary>
    public void OnFirstShown() => _scheduler.ScheduleCall(this, ResetAttackCall, _attackSpeed, _resetAttack);

    public void HideCharacterOnBattleground()
    {
        _figure.Visible = false;
        ShowStunned(false);
        _interface.HideEnemyHpBar(_index);
        _isReadyToAttack = false;
        _isAwakened = false;
        _scheduler.CancelCall(this);
        _target = null;
    }

    public void StartAttack(Battle_PlayerCharacter target)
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
        // The next attack is set before the blow lands: a blow that ends the battle cancels
        // every timer, and one set after it would keep a demon striking behind the lose page.
        _isReadyToAttack = false;
        _scheduler.ScheduleCall(this, ResetAttackCall, _attackSpeed, _resetAttack);
        target.TakeDamage(critical, damage, _accuracy);
        if (target._currentHealth <= 0f)
            _target = null;
    }

    public void TakeDamage(bool isCrit, float damage, float accuracy)
    {
        // An area ability also strikes the places of fallen demons; nothing stands there to
        // flash or to show a number over.
        bool shown = _isAwakened;
        if (_random.RandomFloat(0f, 1f) > _dodgeChance)
        {
            if (shown)
                _interface.ShowDamageMessage(isCrit, damage, Position);
            Hurt(damage, shown);
        }
        else if (_random.RandomFloat(0f, 1f) <= accuracy)
        {
            if (shown)
                _interface.ShowAccuracyMessage(isCrit, damage, Position);
            Hurt(damage, shown);
        }
        else if (shown)
        {
            _interface.ShowDodgeMessage(Position);
        }

        if (_currentHealth <= 0f)
        {
            if (shown)
                _figure.Animator?.SetTrigger(AnimationTriggers.Death);
            HideCharacterOnBattleground();
        }
    }

    /// <summary>Stuns for <paramref name="time"/> seconds: a later stun replaces an earlier one, they never add up.</summary>
    public void SetStun(float time)
    {
        _scheduler.CancelCall(this);
        _scheduler.ScheduleCall(this, SetUnstunCall, time, _setUnstun);
        ShowStunned(true);
    }

    /// <summary>The attack time that passed before the stun is lost; a slot on two timers comes out on one.</summary>
    public void SetUnstun()
    {
        ShowStunned(false);
        if (_isReadyToAttack)
            Attack();
        else
            _scheduler.ScheduleCall(this, ResetAttackCall, _attackSpeed, _resetAttack);
    }

    /// <summary>What the player sees of a stun: stars over the demon, its picture gone cold.</summary>
    private void ShowStunned(bool stunned)
    {
        _stunMark.Visible = stunned;
        _picture.Tint = stunned ? StunnedTint : Rgba.White;
    }

    public void SetHpBar() => _interface.SetEnemyHpBar(_currentHealth / _health, _index);

    /// <summary>The player touched the figure: it becomes the target of an ability waiting for one.</summary>
    public void OnTouch() => _battleManager._player.SelectEnemy(this);

    public bool IsAwakened() => _isAwakened;

    public bool IsAlive() => _currentHealth > 0f;

    public float GetMaxHealth() => _health;

    public float GetCurrentHealth() => _currentHealth;

    public float GetCritChance() => _critChance;

    public CharacterIndex GetIndex() => _index;

    public void StopAttack() => _scheduler.CancelCall(this);

    public void CheckHealthStatus()
    {
        if (_currentHealth <= 0f)
            HideCharacterOnBattleground();
    }

    /// <summary>The middle of the figure on the canvas, where its floating numbers rise.</summary>
    internal Vector3 Position
    {
        get
        {
            var r = _figure.AbsoluteRect;
            return new Vector3(r.X + (r.W / 2f), r.Y + (r.H / 3f), 0f);
        }
    }

    private void Hurt(float damage, bool shown)
    {
        _currentHealth -= damage;
        SetHpBar();
        if (shown)
        {
            _figure.Animator?.SetTrigger(AnimationTriggers.Hit);
            _sound.Play(SoundId.Hit);
        }
    }
}
