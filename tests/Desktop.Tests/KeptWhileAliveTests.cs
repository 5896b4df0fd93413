/*
 * Checks a cache that ties a made value to the lifetime of its key object. One key is held
 * throughout and another dropped at once; after a forced collection, only Release or Dispose may
 * hand values to the callback, which here records them in a list.
 */
using System.Runtime.CompilerServices;

namespace StuntRidge.Desktop.Tests;

public class KeptWhileAliveTests
{
    private sealed class Thing(string name)
    {
        public readonly string Name = name;
    }

    [Fact]
    public void WhatWasMadeForAnObject_IsMadeOnce_AndReleasedOnceTheObjectIsGone_WhenAsked()
    {
        var released = new List<string>();
        var kept = new KeptWhileAlive<Thing, string>(released.Add);
        var bike = new Thing("bike");
        int made = 0;
        string Make(Thing t) { made++; return t.Name + " uploaded"; }
        Assert.Equal("bike uploaded", kept.Get(bike, Make));
        Assert.Equal("bike uploaded", kept.Get(bike, Make));
        Assert.Equal(1, made);
        MakeAndDrop(kept, "wrecked bike");

        Collect();
        Assert.Empty(released); // only when asked: on the thread that owns the GL context
        kept.Release();
        Assert.Equal(["wrecked bike uploaded"], released);
        kept.Release();
        Assert.Equal(["wrecked bike uploaded"], released); // what lives stays, what went goes once

        kept.Dispose();
        Assert.Equal(["wrecked bike uploaded", "bike uploaded"], released);
        // Without this the runtime could count bike as dead after its last use, and Release might
        // hand back its value early.
        GC.KeepAlive(bike);
    }

    /// <summary>
    /// Kept out of line so that no leftover reference to the new Thing in the test's own frame
    /// keeps it alive through the collection.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void MakeAndDrop(KeptWhileAlive<Thing, string> kept, string name) => kept.Get(new Thing(name), static t => t.Name + " uploaded");

    private static void Collect()
    {
        for (int i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
    }
}
