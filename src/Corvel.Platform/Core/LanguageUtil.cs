namespace Corvel.Core;

public class LanguageUtil
{
}
