/*
 * Lets code holding a plain StoredKey tell which value type it stores.
 */
namespace Fieldstrike.Game.Core;

public enum StoredKeyType
{
    Int,
    Float,
    String,
}
