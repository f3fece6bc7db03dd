using Corvel.Engine;

namespace Corvel.Core;

/// <summary>A form for the publisher backend: fields in the order added, the signed ones also kept for the "sign".</summary>
internal sealed class SignedForm
{
    private readonly Dictionary<string, string> signed = new(StringComparer.Ordinal);

    public WebForm Form { get; } = new();

    /// <summary>The fields that go into the signature.</summary>
    public IReadOnlyDictionary<string, string> SignedFields => signed;

    public void Add(string name, string value, bool signed = true)
    {
        Form.AddField(name, value ?? "");
        if (signed) this.signed[name] = value ?? "";
    }

    public void AddFile(string name, byte[] bytes) => Form.AddBinaryData(name, bytes, name + ".jpg", "image/jpeg");

    /// <summary>The signing text of the signed fields.</summary>
    public string SigningText => PHPTool.GetSortParamsString(signed);

    /// <summary>Adds "sign" last and returns it.</summary>
    public string Sign()
    {
        string sign = Md5.GetResInfoMd5(SigningText);
        Form.AddField(PHPTool.SignField, sign);
        return sign;
    }
}
