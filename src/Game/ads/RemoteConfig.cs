using System.Globalization;
using Grimbolt.Engine;
using Grimbolt.Sdks;

namespace VantorStudios.Suite.RemoteConfig;

/// <summary>Type of a default in the settings table.</summary>
#pragma warning disable CA1720 // member names are the settings format's own
public enum myEnum
{
    Int_ = 0,
    Float_ = 1,
    Bool_ = 2,
    Long_ = 3,
    Double_ = 4,
    String_ = 5,
}
#pragma warning restore CA1720

/// <summary>One typed default of the settings table.</summary>
public sealed class RemoteConfigValuesClass
{
    /// <summary>Carried with the record; no lookup reads it.</summary>
    public string? ExperimentVariableName;
    public string? AppVariableName;
    public myEnum varType;
    public string? defaultValue;
}

public sealed class RemoteConfigSettings : IVantorSettingsInfo
{
    public RemoteConfigValuesClass?[] remoteValArray = new RemoteConfigValuesClass?[10];
}

/// <summary>Turns the remote-variable service's text into typed values.</summary>
public sealed class RemoteConfig : IVantorSettingsProvider
{
    // The settings table is the current loop's: a new game starts from the empty table.
    private static Holder S => EngineLoop.Current.GetService(static _ => new Holder());

    public IVantorSettingsInfo GetSettings() => S.Settings ??= new RemoteConfigSettings();

    public void ApplySettings(IVantorSettingsInfo newSettings) => S.Settings = newSettings as RemoteConfigSettings;

    /// <summary>
    /// The remote value of <paramref name="variableName"/> as <typeparamref name="T"/>; with no remote text,
    /// the settings table's typed default; otherwise the zero value of <typeparamref name="T"/>.
    /// </summary>
    public static T LoadremoteData<T>(string variableName) => Load<T>(variableName, out _);

    /// <summary>
    /// As <see cref="LoadremoteData{T}"/>; <paramref name="unconvertible"/> is true when the service had text
    /// that no parser turns into a <typeparamref name="T"/> (the text is logged with its key), so the caller
    /// can fall back on its own default.
    /// </summary>
    internal static T Load<T>(string? variableName, out bool unconvertible)
    {
        unconvertible = false;
        if (variableName is null)
        {
            VantorDebug.Log("Aborting - Attempting to load remote data for a null object.");
            return default!;
        }

        if (!RemoteVariableService.IsInitialized)
        {
            VantorDebug.Log("Aborting - Attempting to retrieve remote parameters for an instance before the ad-mediation SDK has initialised. Wait for its initialised event before reading remote values.");
            return default!;
        }

        var text = RemoteVariableService.GetVariable(variableName, "");
        if (!string.IsNullOrEmpty(text))
        {
            VantorDebug.Log("Remote Variable found from server! : remoteValStr = " + text);
            if (TryConvert(ParseRemote(text), out T value)) return value;
            unconvertible = true;
            Log.Warning($"Remote value '{text}' of key '{variableName}' is not a valid {typeof(T).Name}; the local default is used.");
            return default!;
        }

        return FromSettings<T>(variableName);
    }

    /// <summary>The first parser that accepts the text wins; non-finite numbers are not accepted.</summary>
    private static object ParseRemote(string text)
    {
        var invariant = CultureInfo.InvariantCulture;
        if (bool.TryParse(text, out var b)) return b;
        if (int.TryParse(text, NumberStyles.Integer, invariant, out var i)) return i;
        if (float.TryParse(text, NumberStyles.Float, invariant, out var f) && float.IsFinite(f)) return f;
        if (double.TryParse(text, NumberStyles.Float, invariant, out var d) && double.IsFinite(d)) return d;
        if (long.TryParse(text, NumberStyles.Integer, invariant, out var l)) return l;
        return text;
    }

    private static bool TryConvert<T>(object kept, out T value)
    {
        // Text no parser took is not a number, whatever Convert's looser rules would make of it.
        if (kept is string && typeof(T) != typeof(string))
        {
            value = default!;
            return false;
        }

        try
        {
            var converted = Convert.ChangeType(kept, typeof(T), CultureInfo.InvariantCulture);
            if (converted is float f && !float.IsFinite(f) || converted is double d && !double.IsFinite(d))
            {
                value = default!;
                return false;
            }

            value = (T)converted;
            return true;
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException)
        {
            value = default!;
            return false;
        }
    }

    private static T FromSettings<T>(string variableName)
    {
        var slots = S.Settings?.remoteValArray;
        if (slots is null) return default!;
        var invariant = CultureInfo.InvariantCulture;
        var type = typeof(T);
        foreach (var entry in slots)
        {
            if (entry is null || string.IsNullOrEmpty(entry.AppVariableName) || !string.Equals(entry.AppVariableName, variableName, StringComparison.Ordinal)) continue;

            if (type == typeof(int))
            {
                if (entry.varType != myEnum.Int_) continue;
                if (int.TryParse(entry.defaultValue, NumberStyles.Integer, invariant, out var v)) return (T)(object)v;
            }
            else if (type == typeof(bool))
            {
                if (entry.varType != myEnum.Bool_) continue;
                if (bool.TryParse(entry.defaultValue, out var v)) return (T)(object)v;
            }
            else if (type == typeof(float))
            {
                if (entry.varType != myEnum.Float_) continue;
                if (float.TryParse(entry.defaultValue, NumberStyles.Float, invariant, out var v)) return (T)(object)v;
            }
            else if (type == typeof(double))
            {
                if (entry.varType != myEnum.Double_) continue;
                if (double.TryParse(entry.defaultValue, NumberStyles.Float, invariant, out var v)) return (T)(object)v;
            }
            else if (type == typeof(long))
            {
                if (entry.varType != myEnum.Long_) continue;
                if (long.TryParse(entry.defaultValue, NumberStyles.Integer, invariant, out var v)) return (T)(object)v;
            }
            else if (type == typeof(string))
            {
                if (entry.varType != myEnum.String_) continue;
                return (T)(object)entry.defaultValue!;
            }

            VantorDebug.Log("VARIABLE NOT FOUND IN SETTINGS WINDOW");
            return default!;
        }

        return default!;
    }

    private sealed class Holder
    {
        public RemoteConfigSettings? Settings = new();
    }
}
