/*
 * Names interface languages by fixed number; LanguageManager holds ZH_CN.
 */
namespace Corvel.Core;

public enum LanguageType
{
    ZH_CN = 0,
    KO = 1,
}
