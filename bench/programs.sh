# Sourced by the whole-app measurements: builds the app, bench/EmptyWindow and the fonts floor (the empty window
# drawing one line in the app's fonts, bench/EmptyWindow/Fonts) the same way and sets $app, $empty and $fonts to
# their executables.
#   BUILD=publish (the default)  as installed: `dotnet publish` (self-contained, compiled ahead of time)
#   BUILD=build                  as `dotnet build` makes them: the SDK's runtime, compiling on first use
# build_programs ROOT WORK  (WORK: a scratch folder for the published programs)
build_programs() {
    local root=$1 work=$2
    case "${BUILD:-publish}" in
        publish)
            dotnet publish "$root/src/Tenfold/Tenfold.csproj" -c Release -nologo -v q -o "$work/app" >&2
            dotnet publish "$root/bench/EmptyWindow/EmptyWindow.csproj" -c Release -nologo -v q -o "$work/empty" >&2
            dotnet publish "$root/bench/EmptyWindow/Fonts/EmptyWindowFonts.csproj" -c Release -nologo -v q -o "$work/fonts" >&2
            app="$work/app/Tenfold"
            empty="$work/empty/EmptyWindow"
            fonts="$work/fonts/EmptyWindowFonts"
            ;;
        build)
            dotnet build "$root/src/Tenfold/Tenfold.csproj" -c Release -nologo -v q >&2
            dotnet build "$root/bench/EmptyWindow/EmptyWindow.csproj" -c Release -nologo -v q >&2
            dotnet build "$root/bench/EmptyWindow/Fonts/EmptyWindowFonts.csproj" -c Release -nologo -v q >&2
            app="$root/src/Tenfold/bin/Release/net10.0/Tenfold"
            empty="$root/bench/EmptyWindow/bin/Release/net10.0/EmptyWindow"
            fonts="$root/bench/EmptyWindow/Fonts/bin/Release/net10.0/EmptyWindowFonts"
            ;;
        *) echo "BUILD is publish or build, not ${BUILD}" >&2; return 2 ;;
    esac
}
