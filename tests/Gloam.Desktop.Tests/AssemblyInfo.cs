// These tests cover the desktop program's own arithmetic (shapes, matrices, options, textures) and never open a
// window or call into Raylib's native library. Engine state is class-wide, so they run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
