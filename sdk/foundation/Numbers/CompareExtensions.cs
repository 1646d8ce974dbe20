/*
 * Gives the comparison operators method names for any struct number type, with both values of the
 * same type.
 */
using System.Numerics;

namespace Brivo.Services.Numbers;

/// <summary>Plain comparisons of two numbers of one type (exact equality for float and double).</summary>
public static class CompareExtensions
{
    public static bool IsEqual<T>(this T value1, T value2) where T : struct, INumber<T> => value1 == value2;

    public static bool IsGreaterThan<T>(this T value1, T value2) where T : struct, INumber<T> => value1 > value2;

    public static bool IsLessThan<T>(this T value1, T value2) where T : struct, INumber<T> => value1 < value2;

    /// <summary>
    /// Not the negation of IsGreaterThan for float and double: if either value is NaN, both return
    /// false.
    /// </summary>
    public static bool IsLessOrEqual<T>(this T value1, T value2) where T : struct, INumber<T> => value1 <= value2;

    public static bool IsGreaterOrEqual<T>(this T value1, T value2) where T : struct, INumber<T> => value1 >= value2;
}
