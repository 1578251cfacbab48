/*
 * Tells binary saves from JSON ones; an unset value means Binary.
 */
namespace Quadrel.Framework;

public enum SaveFormat
{
    Binary = 0,
    JSON = 1,
}
