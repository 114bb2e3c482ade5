namespace Starveil.Game.Platform;

/// <summary>
/// The player's saved progress: case-sensitive keys holding ints, floats or texts.
/// Absent keys read 0, 0f and "". Reads come from memory; what a frame wrote is made
/// durable by <see cref="Commit"/>, which the host calls once at the end of every frame, or
/// thrown away by <see cref="Rollback"/> when the frame failed.
/// </summary>
public interface IPrefStore
{
    int ReadInt(string key);
    float ReadFloat(string key);
    string ReadText(string key);
    bool Contains(string key);
    void WriteInt(string key, int value);
    void WriteFloat(string key, float value);
    void WriteText(string key, string value);

    /// <summary>Every key with its value, in key order.</summary>
    IReadOnlyList<KeyValuePair<string, PrefValue>> Snapshot();

    /// <summary>Makes the writes since the last commit durable, all together or not at all.</summary>
    void Commit();

    /// <summary>Forgets the writes since the last commit: every key reads again as it was committed.</summary>
    void Rollback();
}
