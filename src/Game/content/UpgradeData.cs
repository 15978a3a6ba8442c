using System.Text.Json.Serialization;

namespace Grimbolt;

/// <summary>One row of an upgrade table: each stat's value at a level, and the price of the next step.</summary>
public sealed class UpgradeData
{
    [JsonInclude, JsonRequired, JsonPropertyName("power")] internal int _power;
    [JsonInclude, JsonRequired, JsonPropertyName("stamina")] internal int _stamina;
    [JsonInclude, JsonRequired, JsonPropertyName("earning")] internal int _earning;
    [JsonInclude, JsonRequired, JsonPropertyName("price")] internal int _price;

    public UpgradeData(int power, int stamina, int earning, int price)
    {
        _power = power;
        _stamina = stamina;
        _earning = earning;
        _price = price;
    }

    [JsonConstructor]
    internal UpgradeData() { }

    [JsonIgnore] public int Power => _power;
    [JsonIgnore] public int Stamina => _stamina;
    [JsonIgnore] public int Earning => _earning;
    [JsonIgnore] public int Price => _price;
}
