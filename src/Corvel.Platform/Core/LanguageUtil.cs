/*
 * Declares an empty internal class without state or behaviour.
 */
namespace Corvel.Core;

internal class LanguageUtil
{
}
