"""Levels 25 to 60 of the main chapter, written with the item helpers of make_levels.py (passed in as `m`).

The curve: each of 25-31 brings one new idea (a glass on a narrow post, a wall hanging from the top that the water must
pass under, two strokes for two taps far apart that fill one glass together, three glasses, one pencil only, a
bottle over a charcoal), each later level mixes ideas met before, and a few after 30 leave little room (near-hint 0.6-0.75).
A level allowing two strokes has two hint lines, drawn in their order; the first starts the water.
"""


def pillar(m, x, base, width=1.0, height=2.0):
    """A narrow post whose top is at `base`; a glass standing on it falls off when pushed hard."""
    return m.block(x, base - height / 2, width, height)


def glass_on_pillar(m, x, base, width=1.0):
    return [pillar(m, x, base, width, base + 5.0), m.glass(x, base)]


def levels(m):
    ramp, peg, hint, tap, block = m.ramp, m.peg, m.hint, m.tap, m.block
    return {
        # A glass on a narrow post: water brought in too fast or too far off pushes it over.
        25: [m.metadata(), tap(3.1, 4.8), peg(3.6, 1.75), peg(-0.6, -0.35), *glass_on_pillar(m, -1.9, -3.0, 1.2),
             hint(*ramp(3.6, 1.75, -0.6, -0.35))],
        # A wall hanging from the top of the view: the water cannot go over it, so the stroke leads it underneath.
        26: [m.metadata(), tap(-3.1, 4.8), peg(-3.6, 1.75), block(-1.0, 5.7, 0.5, 7.6), peg(0.6, -0.35), *m.glass_on_block(1.9, -3.0),
             hint(*ramp(-3.6, 1.75, 0.6, -0.35))],
        # Two strokes: two taps far apart with too little water each, and one glass between them that needs both.
        27: [m.metadata(strokes=2, time_limit=12), tap(-4.0, 4.8, particles=140), tap(4.0, 4.8, particles=140),
             peg(-4.0, 2.2), peg(-1.3, 0.6), peg(4.0, 2.2), peg(1.3, 0.6), *m.glass_on_block(0.0, -2.2, width=2.4),
             hint(*ramp(-4.0, 2.2, -1.3, 0.6, before=0.6, after=0.55)), hint(*ramp(4.0, 2.2, 1.3, 0.6, before=0.6, after=0.55))],
        # Three glasses: the middle one fills first and spills both ways; the left spill falls straight into the
        # glass below it, the stroke carries the right one to the third.
        28: [m.metadata(time_limit=14), tap(-1.0, 4.8, particles=1400, speed=3.5), *m.glass_on_block(-1.0, -0.8, width=2.6),
             *m.glass_on_block(-2.9, -4.0, width=2.2), peg(0.8, -0.6), peg(2.6, -1.5), *m.glass_on_block(3.7, -4.2, width=2.0),
             hint(*ramp(0.8, -0.6, 2.6, -1.5, before=0.55, after=0.4))],
        # The charcoal again, and the glass on a post.
        29: [m.metadata(), tap(3.6, 4.8, particles=400), *m.chute_with_charcoal(3.3, 2.8, 26, at=0.5), peg(2.4, 1.0), peg(-1.0, -0.8),
             *glass_on_pillar(m, -2.4, -3.3, 1.2), hint(*ramp(2.4, 1.0, -1.0, -0.8, before=0.8, after=0.6))],
        # One pencil only: under the shelf from the left, and no second try.
        30: [m.metadata(strokes=1), tap(-2.9, 4.8), block(3.0, 0.9, 4.0, 0.4), peg(-2.8, -0.6), peg(0.6, -2.0),
             *m.glass_on_block(2.9, -4.6), hint(*ramp(-2.8, -0.6, 0.6, -2.0, before=0.9, after=1.1))],
        # A bottle whose water runs over a glowing charcoal on a chute before the stroke can take it.
        31: [m.metadata(), block(-3.0, 3.0, 3.0, 0.4), m.bottle(-3.9, 3.3, particles=420, angle=-33),
             *m.chute_with_charcoal(-1.1, 2.2, -26, length=2.0, at=0.2), peg(0.2, 0.4), peg(2.4, -0.8),
             *m.glass_on_block(3.4, -3.6, width=2.4), hint(*ramp(0.2, 0.4, 2.4, -0.8, before=0.6, after=0.5))],
        # A turning lid over the glass and little water to spare.
        32: [m.metadata(time_limit=14), tap(-3.1, 4.8, particles=630), peg(-3.6, 1.75), peg(0.6, -0.35), *m.glass_on_block(1.9, -3.0),
             m.rotator(1.9, -0.5, scale=0.8), hint(*ramp(-3.6, 1.75, 0.6, -0.35))],
        # A toaster leaning towards the ramp: its bread lands on the stroke, and the water must wash it down.
        33: [m.metadata(), tap(-3.1, 4.8), peg(-3.6, 1.75), peg(0.6, -0.35), *m.glass_on_block(1.9, -3.0),
             block(-4.0, 3.0, 1.4, 0.3), m.toaster(-4.0, 3.15, angle=-30, launchDelay=0.6), hint(*ramp(-3.6, 1.75, 0.6, -0.35))],
        # An ice cube on a fixed chute under the tap: the water carries it down onto the stroke and into the glass.
        34: [m.metadata(), tap(3.4, 4.8), block(3.0, 2.9, 2.2, 0.3, angle=24), m.ice_cube(3.4, 3.35),
             peg(1.6, 1.2), peg(-1.8, -0.8), *m.glass_on_block(-3.3, -3.6, width=2.2),
             hint(*ramp(1.6, 1.2, -1.8, -0.8, before=0.5, after=0.6))],
        # A turning plank under the tap, a wall, and a hatched start: drawn from the low end while the plank lets
        # the water through now and then.
        35: [m.metadata(time_limit=14), tap(-3.3, 4.8, particles=500), m.rotator(-3.3, 3.9), peg(-3.6, 2.2),
             block(0.0, -1.9, 0.6, 4.2), m.no_draw(-3.9, 2.7, 2.2, 1.6), *m.glass_on_block(1.9, -2.6),
             hint(*reversed(ramp(-3.6, 2.2, 0.0, 0.2, after=0.9)))],
        # Under the shelf, to a glass on a post.
        36: [m.metadata(), tap(2.9, 4.8), block(-3.0, 0.9, 4.0, 0.4), peg(2.8, -0.6), peg(-0.6, -2.0),
             *glass_on_pillar(m, -2.5, -4.4, 1.2), hint(*ramp(2.8, -0.6, -0.6, -2.0, before=0.9, after=0.8))],
        # Two taps: one fills its glass alone, the other's water must be carried over a wall.
        37: [m.metadata(), tap(-3.9, 4.8), *m.glass_on_block(-3.9, 0.8, width=2.2), tap(3.3, 4.8), peg(3.6, 2.0),
             block(-0.2, -2.2, 0.6, 4.4), *m.glass_on_block(-2.1, -2.9), hint(*ramp(3.6, 2.0, -0.2, 0.0, after=0.9))],
        # The bottle again, to a glass on a post.
        38: [m.metadata(), block(-2.5, 2.0, 3.4, 0.4), m.bottle(-3.5, 2.3, angle=-33), peg(-0.2, 0.6), peg(2.0, -0.6),
             *glass_on_pillar(m, 3.0, -3.4, 1.2), hint(*ramp(-0.2, 0.6, 2.0, -0.6, before=0.6, after=0.5))],
        # Two taps; the one that fills its glass alone pours through a turning lid.
        39: [m.metadata(time_limit=16), tap(3.1, 4.8, particles=950), *m.glass_on_block(3.3, -2.4, width=2.4), m.rotator(3.3, 0.3, scale=0.6),
             tap(-3.2, 4.8), peg(-3.6, 1.8), peg(-0.7, 0.1), *m.glass_on_block(0.6, -2.7, width=2.2),
             hint(*ramp(-3.6, 1.8, -0.7, 0.1, after=0.6))],
        # Under the shelf again, and ice cubes waiting in the glass.
        40: [m.metadata(), tap(2.9, 4.8), block(-3.0, 0.9, 4.0, 0.4), peg(2.8, -0.6), peg(-0.6, -2.0),
             *m.glass_on_block(-2.9, -4.6, width=2.4), m.ice_cube(-3.2, -4.05), m.ice_cube(-2.5, -4.05),
             hint(*ramp(2.8, -0.6, -0.6, -2.0, before=0.9, after=1.1))],
        # The charcoal on its chute, then under a hanging wall.
        41: [m.metadata(), tap(-3.6, 4.8, particles=400), *m.chute_with_charcoal(-3.3, 2.8, -26, at=-0.5), peg(-2.4, 1.0),
             block(-0.4, 5.4, 0.5, 8.2), peg(1.0, -0.8), *m.glass_on_block(2.4, -3.3), hint(*ramp(-2.4, 1.0, 1.0, -0.8, before=0.8, after=0.6))],
        # Three glasses and less water to spare.
        42: [m.metadata(time_limit=14), tap(1.0, 4.8, particles=1300, speed=3.5), *m.glass_on_block(1.0, -0.8, width=2.6),
             *m.glass_on_block(3.2, -4.0, width=2.2), peg(-0.8, -0.6), peg(-2.6, -1.5), *m.glass_on_block(-3.7, -4.2, width=2.0),
             hint(*ramp(-0.8, -0.6, -2.6, -1.5, before=0.55, after=0.4))],
        # The toaster beside the path again, and the glass on a post: the bread must not knock it down.
        43: [m.metadata(), tap(-3.1, 4.8), peg(-3.6, 1.75), peg(0.6, -0.35), *glass_on_pillar(m, 1.9, -3.0, 1.2),
             block(3.6, 1.55, 1.8, 0.3), m.toaster(3.6, 1.7), hint(*ramp(-3.6, 1.75, 0.6, -0.35))],
        # Two taps far apart into one glass on a post.
        44: [m.metadata(strokes=2, time_limit=12), tap(-4.0, 4.8, particles=140), tap(4.0, 4.8, particles=140),
             peg(-4.0, 2.2), peg(-1.3, 0.6), peg(4.0, 2.2), peg(1.3, 0.6), *glass_on_pillar(m, 0.0, -2.2, 1.2),
             hint(*ramp(-4.0, 2.2, -1.3, 0.6, before=0.6, after=0.55)), hint(*ramp(4.0, 2.2, 1.3, 0.6, before=0.6, after=0.55))],
    }
