// The game's shared state is static fields (GameStatics resets them), so every test class is
// in one collection by default and those tests run one at a time. A class that shares no
// static state with the others (it only starts the executable, or only works on data of its
// own) runs beside them: it names a collection of its own, [Collection(nameof(ThatClass))].
// Four at once: the window tests draw at 60 frames a second on a software renderer, and more
// side by side starve each other of frames.
[assembly: Xunit.CollectionBehavior(Xunit.CollectionBehavior.CollectionPerAssembly, MaxParallelThreads = 4)]
