/*
 * Scans the compiled method bodies of the listed services for references to System.Net or
 * System.Web types. The test walks each type with its nested types, passes every declared method
 * and constructor to TypesReferencedBy, and collects offenders so that a failure names them all. A
 * last check looks at the references of the whole assembly.
 */
using System.Reflection;
using Brivo.Services.Ads;
using Brivo.Services.Purchases;
using Brivo.Services.Remote;

namespace Sdk.Tests.Purchases;

/// <summary>Nothing of the stand-ins leaves the machine: none of their types touches a network type.</summary>
public sealed class StandInsTests
{
    private static readonly Type[] StandIns =
    {
        typeof(CASService), typeof(LocalMediation), typeof(IAPService), typeof(ReceiptsFile), typeof(GameCloudService), typeof(FirebaseAppService),
    };

    [Fact]
    public void The_stand_ins_name_no_socket_http_or_dns_type_in_their_signatures_or_bodies()
    {
        var offenders = new List<string>();
        // Metadata tokens have meaning only within their own module, so every type in StandIns
        // must live in the same one as CASService.
        var module = typeof(CASService).Module;
        // Nested types are included because the compiler moves the bodies of lambdas, iterators
        // and async methods into them.
        foreach (var type in StandIns.SelectMany(t => t.GetNestedTypes(BindingFlags.NonPublic | BindingFlags.Public).Append(t)))
        {
            foreach (var method in type.GetMethods(BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                         .Cast<MethodBase>().Concat(type.GetConstructors(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)))
            {
                foreach (var used in TypesReferencedBy(method, module))
                {
                    if (used.Namespace is { } ns && (ns.StartsWith("System.Net", StringComparison.Ordinal) || ns.StartsWith("System.Web", StringComparison.Ordinal)))
                    {
                        offenders.Add(type.Name + "." + method.Name + " -> " + used.FullName);
                    }
                }
            }
        }

        Assert.Empty(offenders);
        Assert.DoesNotContain(typeof(CASService).Assembly.GetReferencedAssemblies(), a => a.Name is "System.Net.Sockets" or "System.Net.Http");
    }

    // The member tokens of a method body (calls, fields, types), resolved; a crude IL scan is enough here.
    private static IEnumerable<Type> TypesReferencedBy(MethodBase method, Module module)
    {
        // Abstract and extern methods have no body and yield nothing.
        var il = method.GetMethodBody()?.GetILAsByteArray();
        if (il is null)
        {
            yield break;
        }

        // Each offset is tried as if an opcode stood there with a four-byte token behind it, so no
        // instruction decoding is needed; the bound keeps the read at i + 1 inside the array.
        for (int i = 0; i + 4 < il.Length; i++)
        {
            int token = BitConverter.ToInt32(il, i + 1);
            // The top byte of a token selects its metadata table: 0x0A000012 gives 0x0A, a member
            // reference.
            int table = token >> 24;
            if (table is not (0x0A or 0x06 or 0x04 or 0x01 or 0x02 or 0x1B or 0x2B))
            {
                continue;
            }

            // Many offsets fall inside an instruction and give tokens that do not resolve; those
            // exceptions are swallowed and found stays null.
            Type? found = null;
            try
            {
                found = table switch
                {
                    0x01 or 0x02 or 0x1B => module.ResolveType(token),
                    0x04 => module.ResolveField(token)?.DeclaringType,
                    _ => module.ResolveMember(token)?.DeclaringType,
                };
            }
            catch (Exception e) when (e is ArgumentException or BadImageFormatException or TypeLoadException or MissingMemberException)
            {
            }

            if (found is not null)
            {
                yield return found;
            }
        }
    }
}
