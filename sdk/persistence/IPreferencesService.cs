/*
 * Declares a key-value store in which each Save method has a Load method of the same type, and the
 * caller of a Load passes the default value to go with the key.
 */
using Brivo.Services.Framework;

namespace Brivo.Services.Persistence;

/// <summary>Typed values in the device's preferences store; every write reaches the disk at once.</summary>
public interface IPreferencesService : IBrivoService
{
    bool HasKey(string key);

    void SaveInt(string key, int value);

    void SaveFloat(string key, float value);

    void SaveDouble(string key, double value);

    void SaveString(string key, string value);

    void SaveBool(string key, bool value);

    /// <summary>
    /// The constraint admits enumeration types only, so the compiler rejects a plain int or a
    /// nullable enumeration.
    /// </summary>
    void SaveEnum<T>(string key, T value) where T : struct, Enum;

    void SaveJson<T>(string key, T value);

    int LoadInt(string key, int defaultValue);

    float LoadFloat(string key, float defaultValue);

    double LoadDouble(string key, double defaultValue);

    string LoadString(string key, string defaultValue);

    bool LoadBool(string key, bool defaultValue);

    T LoadEnum<T>(string key, T defaultValue) where T : struct, Enum;

    T LoadJson<T>(string key, T defaultValue);
}
