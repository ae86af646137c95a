<?xml version="1.0" encoding="utf-8"?>
<!--
  A sheet of questions with four answers, 0 to 3, drawn as SVG from the rows of the chart data. A row is answered
  once one of its actions has been given; its answer is its Score. The chart also writes "checked" or "unchecked"
  into each answer cell's hidden text, for pages that read it.
-->
<xsl:stylesheet version="1.0" xmlns:xsl="http://www.w3.org/1999/XSL/Transform" xmlns="http://www.w3.org/2000/svg">
  <xsl:variable name="row-height" select="36" />
  <xsl:variable name="top" select="130" />

  <xsl:template name="option-sheet">
    <xsl:param name="title" />
    <xsl:param name="note" />
    <xsl:param name="option0" />
    <xsl:param name="option1" />
    <xsl:param name="option2" />
    <xsl:param name="option3" />
    <xsl:variable name="rows" select="/Chart/Patient/ListItems/Item" />
    <xsl:variable name="height" select="$top + count($rows) * $row-height + 70" />
    <svg width="565" height="{$height}" viewBox="0 0 565 {$height}">
      <style>
        .title { font-weight: bold; font-size: 22px; font-family: sans-serif; fill: #1d2733; }
        .heading { font-weight: bold; font-size: 12px; font-family: sans-serif; fill: #1d2733; }
        .label { font-size: 13px; font-family: sans-serif; fill: #1d2733; }
        .note { font-size: 11px; font-family: sans-serif; fill: #51606f; }
        .score { font-weight: bold; font-size: 18px; font-family: sans-serif; fill: #1d2733; }
        .rule { stroke: #b8c2cc; stroke-width: 1; }
        .box { fill: #ffffff; stroke: #51606f; stroke-width: 1.5; }
        .option.checked .box { fill: #2f6db5; stroke: #1d4f8a; }
        .cell { display: none; }
      </style>
      <rect x="0" y="0" width="565" height="{$height}" fill="#ffffff" />
      <text x="24" y="44" class="title"><xsl:value-of select="$title" /></text>
      <text x="24" y="68" class="label"><xsl:value-of select="/Chart/Patient/@FullName" /></text>
      <text x="24" y="88" class="note"><xsl:value-of select="$note" /></text>
      <text x="318" y="{$top - 10}" class="heading" text-anchor="middle"><xsl:value-of select="$option0" /></text>
      <text x="378" y="{$top - 10}" class="heading" text-anchor="middle"><xsl:value-of select="$option1" /></text>
      <text x="438" y="{$top - 10}" class="heading" text-anchor="middle"><xsl:value-of select="$option2" /></text>
      <text x="498" y="{$top - 10}" class="heading" text-anchor="middle"><xsl:value-of select="$option3" /></text>
      <xsl:for-each select="$rows">
        <xsl:variable name="y" select="$top + (position() - 1) * $row-height" />
        <line class="rule" x1="24" y1="{$y}" x2="541" y2="{$y}" />
        <text x="24" y="{$y + 23}" class="label">
          <xsl:choose>
            <xsl:when test="@Question"><xsl:value-of select="@Question" /></xsl:when>
            <xsl:otherwise><xsl:value-of select="@Name" /></xsl:otherwise>
          </xsl:choose>
        </text>
        <xsl:call-template name="option">
          <xsl:with-param name="name" select="@Name" />
          <xsl:with-param name="option" select="0" />
          <xsl:with-param name="y" select="$y" />
        </xsl:call-template>
      </xsl:for-each>
      <xsl:variable name="bottom" select="$top + count($rows) * $row-height" />
      <line class="rule" x1="24" y1="{$bottom}" x2="541" y2="{$bottom}" />
      <text x="24" y="{$bottom + 36}" class="heading">Total score</text>
      <text id="sheet-total" x="498" y="{$bottom + 38}" class="score" text-anchor="middle">
        <xsl:value-of select="sum($rows[Actions/Action/@Code = Given/@Code][@Score &gt;= 0 and @Score &lt;= 3]/@Score)" />
      </text>
    </svg>
  </xsl:template>

  <!-- The answer cells of the current row, from the given option to option 3. -->
  <xsl:template name="option">
    <xsl:param name="name" />
    <xsl:param name="option" />
    <xsl:param name="y" />
    <g>
      <xsl:attribute name="class">
        <xsl:text>option</xsl:text>
        <xsl:if test="Actions/Action/@Code = Given/@Code and number(@Score) = $option"> checked</xsl:if>
      </xsl:attribute>
      <rect class="box" x="{310 + $option * 60}" y="{$y + 10}" width="16" height="16" rx="3" />
      <text id="{$name}.{$option}" class="cell" x="{310 + $option * 60}" y="{$y + 23}">unchecked</text>
    </g>
    <xsl:if test="$option &lt; 3">
      <xsl:call-template name="option">
        <xsl:with-param name="name" select="$name" />
        <xsl:with-param name="option" select="$option + 1" />
        <xsl:with-param name="y" select="$y" />
      </xsl:call-template>
    </xsl:if>
  </xsl:template>
</xsl:stylesheet>
