using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The knock-back curves: a knock-up under a fall of 10 units/s², and a horizontal travel at a tenth of the speed.</summary>
public static class FormulaTable
{
    public static string knockYFormulaStr = "";
    public static string knockXFormulaStr = "";

    static FormulaTable() => ResetRegistry.Register(static () => knockYFormulaStr = knockXFormulaStr = "");

    public static void LoadData(Action<bool>? finish) { }

    public static void BaseInfoLoaded(string name, object? asset) { }

    public static float FindKnockYFormula(float v, float t) => v * t + (-10f * t) * t;

    public static float FindKnockXFormula(float v, float t) => (v * 0.1f) * t;
}
