#!/bin/sh
# Simulates protanopia, deuteranopia and tritanopia on a screenshot (Machado, Oliveira and
# Fernandes 2009, full severity, in linear RGB) and puts the four views side by side.
#   tools/cvd_simulate.sh shot.png out.png
# Needs ImageMagick (convert, montage).
set -eu
in=$1
out=$2
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT
sim() {
    convert "$in" -colorspace RGB -color-matrix "$2" -colorspace sRGB -font DejaVu-Sans -gravity north -fill white -undercolor '#000a' -pointsize 28 -annotate +0+8 "$1" "$tmp/$1.png"
}
convert "$in" -font DejaVu-Sans -gravity north -fill white -undercolor '#000a' -pointsize 28 -annotate +0+8 normal "$tmp/normal.png"
sim protanopia   "0.152286 1.052583 -0.204868  0.114503 0.786281 0.099216  -0.003882 -0.048116 1.051998"
sim deuteranopia "0.367322 0.860646 -0.227968  0.280085 0.672501 0.047413  -0.011820 0.042940 0.968881"
sim tritanopia   "1.255528 -0.076749 -0.178779  -0.078411 0.930809 0.147602  0.004733 0.691367 0.303900"
montage "$tmp/normal.png" "$tmp/protanopia.png" "$tmp/deuteranopia.png" "$tmp/tritanopia.png" -tile 2x2 -geometry +4+4 "$out"
